using System.Diagnostics;
using Weftron.Client;
using Weftron.Extensions;

namespace Weftron.Demo;

/// <summary>Plays a recording as if it were a server: the clock drives, and the file is read just ahead of it.</summary>
public sealed class DemoPlayer : UpstreamClient
{
    private const int ReadAhead = 2;
    private const int ReadBufferStep = 4096;

    private readonly Stream _source;
    private readonly IWTLogger? _log;
    private byte[] _readBuffer = [];
    private int _firstTick;

    /// <summary>Takes over the stream.</summary>
    public DemoPlayer(Stream source, IWTLogger? log = null)
        : base(ConnectionEvent.SocketResolved)
    {
        if (!source.CanRead || !source.CanSeek)
            throw new InvalidOperationException($"Can't read file {source}");
        (_source, _log) = (source, log);
        SpectatorOnly = true;
        CanReconnect = false;
    }

    /// <summary>Holds the first picture. The address asks for it with "?pause".</summary>
    public bool PauseOnStart { get; set; }

    /// <summary>Reads the file through on joining, to learn its length, and holds the last picture at its end.</summary>
    public bool PreloadForSeek { get; set; } = true;

    /// <summary>The file's last tick; −1 until it has been preloaded.</summary>
    public int FramesTotal { get; private set; } = -1;

    /// <summary>The server time of the file's last tick; −1 until it has been preloaded.</summary>
    public float TimeTotal { get; private set; } = -1;

    /// <summary>The clock has passed the last recorded tick.</summary>
    public bool HasEnded { get; private set; }

    public override ClientStatus ReceiveClientPackets(TimeData td, int baseTick)
    {
        while (!ReceivedInfo)
            if (!ReadFrame())
                return ClientStatus.Dropped;
        if (History is not { } history || TimeController is not { } clock)
            return ClientStatus.Active;

        // Reading again helps only with ticks that the ring has overwritten, not with those the server never wrote.
        if (Math.Max(baseTick - 1, _firstTick) < history.OldestTick)
            Seek(baseTick);
        while (history.LastTick - ReadAhead < baseTick && ReadFrame()) { }

        if (history.LastTick < baseTick)
        {
            HasEnded = true;
            if (!PreloadForSeek)
                return ClientStatus.Dropped;
            clock.Pause();
            clock.SetFrame(history.LastTick);
        }
        if (PauseOnStart)
            clock.Pause();
        PauseOnStart = false;
        return ClientStatus.Active;
    }

    /// <summary>
    /// Why the last read found the file ending inside a record: playback then ends at the record before, and this says
    /// where the rest went missing. Null when the file ends between records.
    /// </summary>
    public string? Truncation { get; private set; }

    /// <summary>Reads one record.</summary>
    /// <returns>False at the end of the file, which a record that is cut off counts as.</returns>
    /// <exception cref="InvalidDataException">The record is not one that a recording holds.</exception>
    /// <exception cref="InternalBufferOverflowException">The record holds more than its message.</exception>
    public bool ReadFrame()
    {
        var start = _source.Position;
        Span<byte> header = stackalloc byte[sizeof(uint)];
        var got = _source.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (got < header.Length)
        {
            if (got > 0)
                Cut(start, $"the file ends {got} bytes into the length of the record at byte {start}");
            return false;
        }
        var length = header[0] | header[1] << 8 | header[2] << 16;
        if (length == 0)
            throw Broken(
                new InvalidDataException($"the record at byte {start} is empty, where a server message was expected")
            );
        // The length is the file's word, so nothing is set aside for bytes that are not there.
        var left = _source.Length - _source.Position;
        if (length > left)
        {
            Cut(start, $"the record at byte {start} announces {length} bytes, but only {left} follow");
            return false;
        }
        if (_readBuffer.Length < length)
            _readBuffer = new byte[(length + ReadBufferStep - 1) / ReadBufferStep * ReadBufferStep];
        if (!TryRead(_readBuffer.AsSpan(0, length)))
        {
            Cut(start, $"the file ends inside the record at byte {start}");
            return false;
        }
        if (!Parse(start, length))
            return false;
        if (BitsRemaining >= 8)
            throw Broken(
                new InternalBufferOverflowException(
                    $"the record at byte {start} is longer than the server message in it"
                )
            );
        if (_firstTick == 0)
            _firstTick = History?.LastTick ?? 0;
        // A file that its server is still writing has grown past where it seemed to be cut.
        Truncation = null;
        return true;
    }

    public void Rewind()
    {
        _source.Position = 0;
        History?.Clear();
        HasEnded = false;
        if (ReceiveClientPackets(default, 0) != ClientStatus.Active)
            throw new InvalidOperationException("Failed to prime player from the demo");
    }

    /// <summary>Goes back to the start for a tick that has passed; the next receive reads forward to it.</summary>
    public void Seek(int tick)
    {
        if (History is null)
            throw new InvalidOperationException("History is required for seek");
        if (tick < History.LastTick)
            Rewind();
    }

    public void Preload()
    {
        var started = Stopwatch.GetTimestamp();
        _source.Position = 0;
        while (ReadFrame()) { }
        FramesTotal = History?.LastTick ?? -1;
        TimeTotal = History?.Last?.ServerTime ?? -1;
        _log.LogSafe(
            WTLogLevel.Info,
            "Preloading Done in {0} ms",
            (long)Stopwatch.GetElapsedTime(started).TotalMilliseconds
        );
    }

    public override void Disconnect(string reason) => _source.Seek(0, SeekOrigin.End);

    public override void Dispose()
    {
        base.Dispose();
        _source.Dispose();
    }

    protected override void SendInitialPackets()
    {
        PauseOnStart |= RequestUri.GetQueryParameter("pause") is not null;
        PreloadForSeek |= RequestUri.GetQueryParameter("seek") is not null;
        if (!PreloadForSeek)
            return;
        Preload();
        // Without one state there is no race to show, only an empty track that never moves.
        if (History?.Last is null)
            throw new InvalidDataException(
                Truncation is { } cut ? $"{cut}, before any race state" : "the file holds no race state"
            );
        TimeController!.FullTicks = FramesTotal;
        Rewind();
    }

    // The next read tries the same record again, which a server that is still writing the file may have finished.
    private void Cut(long start, string truncation)
    {
        Truncation = truncation;
        _source.Position = start;
    }

    // Nothing after a broken record can be trusted, so the file is read no further.
    private TException Broken<TException>(TException error)
        where TException : Exception
    {
        _source.Seek(0, SeekOrigin.End);
        return error;
    }

    // A record that does not read as a server message is a damaged file, and says where it is.
    private bool Parse(long start, int length)
    {
        try
        {
            return ParsePacket(new ArraySegment<byte>(_readBuffer, 0, length));
        }
        catch (Exception error)
        {
            throw Broken(
                new InvalidDataException(
                    $"the record at byte {start} does not read as a server message: {error.Message}",
                    error
                )
            );
        }
    }

    private bool TryRead(Span<byte> target) =>
        _source.ReadAtLeast(target, target.Length, throwOnEndOfStream: false) == target.Length;
}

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

    /// <summary>Reads one record.</summary>
    /// <returns>False at the end of the file, which a record that is cut off counts as.</returns>
    public bool ReadFrame()
    {
        Span<byte> header = stackalloc byte[sizeof(uint)];
        if (!TryRead(header))
            return false;
        var length = header[0] | header[1] << 8 | header[2] << 16;
        if (_readBuffer.Length < length)
            _readBuffer = new byte[(length + ReadBufferStep - 1) / ReadBufferStep * ReadBufferStep];
        if (!TryRead(_readBuffer.AsSpan(0, length)) || !ParsePacket(new ArraySegment<byte>(_readBuffer, 0, length)))
            return false;
        if (BitsRemaining >= 8)
            throw new InternalBufferOverflowException("A record is longer than its message");
        if (_firstTick == 0)
            _firstTick = History?.LastTick ?? 0;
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
        TimeController!.FullTicks = FramesTotal;
        Rewind();
    }

    private bool TryRead(Span<byte> target) =>
        _source.ReadAtLeast(target, target.Length, throwOnEndOfStream: false) == target.Length;
}

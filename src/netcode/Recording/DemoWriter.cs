using System.Buffers.Binary;
using Fennic;
using Weftron.Serialization;

namespace Weftron.Demo;

/// <summary>
/// Records a match as the messages that a spectator would receive, each behind its 32-bit length. Records are held
/// back and written a few at a time, always whole, so that the file ends between two records whenever it is read;
/// what is held back is written when the recording closes, and when the process ends or dies of an exception.
/// </summary>
/// <param name="bufferSize">The room first set aside for one record; it grows when a state needs more.</param>
public sealed class DemoWriter(IMessageSerializer serializer, int bufferSize) : IDisposable
{
    // A system call for each tick's record cost a server more than the rest of its recording; a third of a second
    // of a race is what a reader that follows the file may lag behind.
    private const int DefaultRecordsPerWrite = 10;
    private const int MostBytesHeldBack = 65536;

    private readonly MessageWriter _messages = new(new CoreBufferPool(), bufferSize);
    private readonly Lock _gate = new();
    private byte[] _heldBack = new byte[MostBytesHeldBack];
    private int _heldBackBytes;
    private int _heldBackRecords;
    private Stream? _stream;
    private int _lastPackedTick = -1;
    private int _lastIntraFrame = -1;

    public bool IsActive => _stream is not null;
    public bool DeltaEnabled { get; set; } = true;

    /// <summary>When 0 or more, a full state is forced once that many ticks have passed since the last.</summary>
    public int DeltaIntraFrameRate { get; set; } = -1;

    /// <summary>How many records are held back before they are written together; 1 writes each at once.</summary>
    public int RecordsPerWrite { get; set; } = DefaultRecordsPerWrite;

    public void Open(string path, Uri contentUri) =>
        Open(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), contentUri);

    /// <summary>Takes over the stream.</summary>
    public void Open(Stream stream, Uri contentUri)
    {
        if (!stream.CanWrite)
            throw new IOException("Demo file is not writable");
        Close();
        lock (_gate)
            _stream = stream;
        _lastPackedTick = _lastIntraFrame = -1;
        AppDomain.CurrentDomain.ProcessExit += WriteHeldBackAtExit;
        AppDomain.CurrentDomain.UnhandledException += WriteHeldBackAtExit;
        WriteRecord(_messages.ServerInfo(contentUri.ToString(), spectatorOnly: true));
        _messages.Begin(ServerPacketContent.RuleBook);
        WriteRecord(_messages.End());
        // A reader that opens the file at once finds what it plays.
        Flush();
    }

    /// <summary>Appends the history's newest state, unless it is in the file already.</summary>
    public void WriteFrame(SnapshotHistory history) => WriteFrame(history, shared: null);

    /// <param name="shared">The payloads that the clients were sent this tick, of which the record may take one.</param>
    internal void WriteFrame(SnapshotHistory history, SharedStates? shared)
    {
        if (!IsActive || history.Last is not { } last || last.Tick <= _lastPackedTick)
            return;
        var fullIsDue = DeltaIntraFrameRate >= 0 && last.Tick - _lastIntraFrame >= DeltaIntraFrameRate;
        var baseState = DeltaEnabled && !fullIsDue ? history.Find(_lastPackedTick) : null;
        if (baseState is null)
            _lastIntraFrame = last.Tick;
        _lastPackedTick = last.Tick;
        WriteRecord(_messages.State(serializer, baseState, last, appliedInputTick: 0, clientId: 0, shared));
    }

    /// <summary>Writes the records held back.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_stream is not { } stream || _heldBackBytes == 0)
                return;
            // Forgotten first: a write that fails must not be repeated with the next record behind it.
            var length = _heldBackBytes;
            (_heldBackBytes, _heldBackRecords) = (0, 0);
            stream.Write(_heldBack, 0, length);
            stream.Flush();
        }
    }

    public void Close()
    {
        AppDomain.CurrentDomain.ProcessExit -= WriteHeldBackAtExit;
        AppDomain.CurrentDomain.UnhandledException -= WriteHeldBackAtExit;
        lock (_gate)
        {
            if (_stream is not { } stream)
                return;
            try
            {
                Flush();
            }
            finally
            {
                _stream = null;
                (_heldBackBytes, _heldBackRecords) = (0, 0);
                stream.Dispose();
            }
        }
    }

    public void Dispose() => Close();

    private void WriteRecord(ArraySegment<byte> message)
    {
        lock (_gate)
        {
            var length = sizeof(int) + message.Count;
            if (_heldBackBytes + length > _heldBack.Length)
            {
                Flush();
                if (length > _heldBack.Length)
                    _heldBack = new byte[length];
            }
            BinaryPrimitives.WriteInt32LittleEndian(_heldBack.AsSpan(_heldBackBytes), message.Count);
            message.AsSpan().CopyTo(_heldBack.AsSpan(_heldBackBytes + sizeof(int)));
            _heldBackBytes += length;
            if (++_heldBackRecords >= RecordsPerWrite)
                Flush();
        }
    }

    // The main thread may be the one that died, so the records it held back are written from here.
    private void WriteHeldBackAtExit(object? sender, EventArgs args)
    {
        try
        {
            Flush();
        }
        catch (IOException error)
        {
            // The log may have closed already; the file keeps every record written before.
            Console.Error.WriteLine($"The recording's last records could not be written: {error.Message}");
        }
    }
}

using Fennic;
using Weftron.Serialization;

namespace Weftron.Demo;

/// <summary>Records a match as the messages that a spectator would receive, each behind its 32-bit length.</summary>
/// <param name="bufferSize">The room first set aside for one record; it grows when a state needs more.</param>
public sealed class DemoWriter(IMessageSerializer serializer, int bufferSize) : IDisposable
{
    private readonly MessageWriter _messages = new(new CoreBufferPool(), bufferSize);
    private BinaryWriter? _writer;
    private int _lastPackedTick = -1;
    private int _lastIntraFrame = -1;

    public bool IsActive => _writer is not null;
    public bool DeltaEnabled { get; set; } = true;

    /// <summary>When 0 or more, a full state is forced once that many ticks have passed since the last.</summary>
    public int DeltaIntraFrameRate { get; set; } = -1;

    public void Open(string path, Uri contentUri) =>
        Open(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), contentUri);

    /// <summary>Takes over the stream.</summary>
    public void Open(Stream stream, Uri contentUri)
    {
        if (!stream.CanWrite)
            throw new IOException("Demo file is not writable");
        Close();
        _writer = new BinaryWriter(stream);
        _lastPackedTick = _lastIntraFrame = -1;
        WriteRecord(_messages.ServerInfo(contentUri.ToString(), spectatorOnly: true));
        _messages.Begin(ServerPacketContent.RuleBook);
        WriteRecord(_messages.End());
    }

    /// <summary>Appends the history's newest state, unless it is in the file already.</summary>
    public void WriteFrame(SnapshotHistory history)
    {
        if (!IsActive || history.Last is not { } last || last.Tick <= _lastPackedTick)
            return;
        var fullIsDue = DeltaIntraFrameRate >= 0 && last.Tick - _lastIntraFrame >= DeltaIntraFrameRate;
        var baseState = DeltaEnabled && !fullIsDue ? history.Find(_lastPackedTick) : null;
        if (baseState is null)
            _lastIntraFrame = last.Tick;
        _lastPackedTick = last.Tick;
        WriteRecord(_messages.State(serializer, baseState, last, appliedInputTick: 0, clientId: 0));
    }

    public void Close()
    {
        var writer = _writer;
        _writer = null;
        writer?.Dispose();
    }

    public void Dispose() => Close();

    private void WriteRecord(ArraySegment<byte> message)
    {
        _writer!.Write(message.Count);
        _writer.Write(message.Array!, message.Offset, message.Count);
        _writer.Flush();
    }
}

using Fennic;

namespace Weftron.Net;

/// <summary>Holds back what another peer receives, to try the game under latency. Sending is not delayed.</summary>
public sealed class SimulatedClientPeer(IPeer inner, SimulatedNetworkSettings settings, TimeProvider clock) : IPeer
{
    private readonly Queue<DelayedPacket> _delayed = new();
    private readonly Queue<ArraySegment<byte>> _recvQueue = new();

    public bool IsConnected => inner.IsConnected;
    public bool CanReconnect => inner.CanReconnect;
    public string DisconnectReason => inner.DisconnectReason;
    public bool HasMessages => _recvQueue.Count > 0;

    public void Update()
    {
        var now = clock.TickCount();
        inner.Update();
        while (inner.TryGetMessage(out var message))
            _delayed.Enqueue(new DelayedPacket(message, now + settings.Latency));
        while (_delayed.TryPeek(out var next) && next.Due - now <= 0)
            _recvQueue.Enqueue(_delayed.Dequeue().Data);
    }

    public bool TryGetMessage(out ArraySegment<byte> message) => _recvQueue.TryDequeue(out message);

    public void SendMessage(ArraySegment<byte> message, bool reliable) => inner.SendMessage(message, reliable);

    public void Return(byte[] buffer) => inner.Return(buffer);

    public void Disconnect(string reason) => inner.Disconnect(reason);

    public void Close() => inner.Close();

    public override string ToString() => $"-simulated-{inner}";

    private readonly record struct DelayedPacket(ArraySegment<byte> Data, int Due);
}

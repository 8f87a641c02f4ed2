/*
 * Wraps another peer and delays what it receives. Each Update pumps the inner peer, stamps its new
 * messages with a due time in _delayed, then moves those already due to _recvQueue, where
 * TryGetMessage finds them. A message therefore surfaces at the first Update at or after its due
 * time.
 */
using Fennic;

namespace Weftron.Net;

/// <summary>Holds back what another peer receives, to try the game under latency. Sending is not delayed.</summary>
public sealed class SimulatedClientPeer(IPeer inner, SimulatedNetworkSettings settings, TimeProvider clock) : IPeer
{
    private readonly Queue<DelayedPacket> _delayed = new();
    private readonly Queue<(ArraySegment<byte> Message, long Arrived)> _recvQueue = new();

    public bool IsConnected => inner.IsConnected;
    public bool CanReconnect => inner.CanReconnect;
    public string DisconnectReason => inner.DisconnectReason;
    public bool HasMessages => _recvQueue.Count > 0;

    public void Update()
    {
        var now = clock.TickCount();
        inner.Update();
        // An arrival of 0 means unknown and stays 0.
        while (inner.TryGetMessage(out var message, out var arrived))
            _delayed.Enqueue(new DelayedPacket(message, now + settings.Latency, arrived == 0 ? 0 : Later(arrived)));
        // Comparing the difference with zero still works when the int tick count wraps. Only the
        // head is tested, so order holds even if Latency is lowered midway.
        while (_delayed.TryPeek(out var next) && next.Due - now <= 0)
        {
            var (data, _, arrived) = _delayed.Dequeue();
            _recvQueue.Enqueue((data, arrived));
        }
    }

    public bool TryGetMessage(out ArraySegment<byte> message) => TryGetMessage(out message, out _);

    /// <param name="arrived">When it would have arrived over the slower network.</param>
    public bool TryGetMessage(out ArraySegment<byte> message, out long arrived)
    {
        var taken = _recvQueue.TryDequeue(out var next);
        (message, arrived) = next;
        return taken;
    }

    public void SendMessage(ArraySegment<byte> message, bool reliable) => inner.SendMessage(message, reliable);

    public void Return(byte[] buffer) => inner.Return(buffer);

    public void Disconnect(string reason) => inner.Disconnect(reason);

    public void Close() => inner.Close();

    public override string ToString() => $"-simulated-{inner}";

    /// <summary>
    /// Converts milliseconds to timestamp units: 50 ms at 10,000,000 per second adds 500,000.
    /// </summary>
    private long Later(long arrived) => arrived + settings.Latency * clock.TimestampFrequency / 1000;

    private readonly record struct DelayedPacket(ArraySegment<byte> Data, int Due, long Arrived);
}

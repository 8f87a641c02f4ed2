namespace Weftron.Net;

/// <summary>A peer without a network: it receives nothing, and what it sends goes nowhere.</summary>
public sealed class NullServerPeer(string uri) : IServerPeer
{
    public bool IsConnected { get; private set; } = true;
    public string Uri => uri;

    public bool TryGetMessage(out ArraySegment<byte> message)
    {
        message = default;
        return false;
    }

    public void SendMessage(ArraySegment<byte> message, bool reliable) { }

    public void Return(byte[] buffer) { }

    public void Disconnect(string reason, bool force) => IsConnected = false;
}

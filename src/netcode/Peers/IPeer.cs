namespace Weftron.Net;

/// <summary>A client's connection to its match server.</summary>
public interface IPeer
{
    bool IsConnected { get; }

    /// <summary>False once either side has ended the connection on purpose.</summary>
    bool CanReconnect { get; }

    /// <summary>Why the server ended the connection, as it said; empty while connected or when it gave no reason.</summary>
    string DisconnectReason { get; }
    bool HasMessages { get; }

    /// <summary>Takes the next message. Its buffer goes back through <see cref="Return"/>.</summary>
    bool TryGetMessage(out ArraySegment<byte> message);

    /// <summary>Takes the next message, and tells when it arrived.</summary>
    /// <param name="arrived">When it reached this end, as a timestamp of the transport's clock; 0 when unknown.</param>
    bool TryGetMessage(out ArraySegment<byte> message, out long arrived)
    {
        arrived = 0;
        return TryGetMessage(out message);
    }

    /// <summary>Sends a copy of the message.</summary>
    void SendMessage(ArraySegment<byte> message, bool reliable);

    /// <summary>Pumps the connection; once a frame, before messages are read.</summary>
    void Update();

    /// <summary>
    /// Pumps the connection and tells the server that this end is still there, without reading what has arrived: what
    /// a client does while its own thread is too busy to take part. A peer with no silence to fear only pumps.
    /// </summary>
    void KeepAlive() => Update();

    void Return(byte[] buffer);

    void Disconnect(string reason);

    void Close();
}

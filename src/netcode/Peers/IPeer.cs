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

    /// <summary>Sends a copy of the message.</summary>
    void SendMessage(ArraySegment<byte> message, bool reliable);

    /// <summary>Pumps the connection; once a frame, before messages are read.</summary>
    void Update();

    void Return(byte[] buffer);

    void Disconnect(string reason);

    void Close();
}

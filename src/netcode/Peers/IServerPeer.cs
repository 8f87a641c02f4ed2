namespace Weftron.Net;

/// <summary>One logged-in client, as the server sees it.</summary>
public interface IServerPeer
{
    bool IsConnected { get; }

    /// <summary>Whether the client ended the connection itself, saying that it leaves the race.</summary>
    bool HasLeft => false;

    /// <summary>The path and query that the client logged in with.</summary>
    string Uri { get; }

    /// <summary>Takes the next message. Its buffer goes back through <see cref="Return"/>.</summary>
    bool TryGetMessage(out ArraySegment<byte> message);

    /// <summary>Sends a copy of the message.</summary>
    void SendMessage(ArraySegment<byte> message, bool reliable);

    void Return(byte[] buffer);

    /// <summary>Hears that the player has been given a seat in the race, which keeps its connection's place.</summary>
    void OnSeated() { }

    /// <param name="force">Removes the connection before returning rather than in the next frame.</param>
    void Disconnect(string reason, bool force);
}

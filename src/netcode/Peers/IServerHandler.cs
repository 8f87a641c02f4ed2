namespace Weftron.Net;

/// <summary>Accepts clients for an authority.</summary>
public interface IServerHandler
{
    /// <summary>The peers admitted since the queue was last drained.</summary>
    Queue<IServerPeer> ConnectedPeers { get; }

    /// <summary>The address at which clients reach this server; null while it does not listen.</summary>
    UriBuilder? GetListenUri(string scheme);

    /// <summary>Pumps the sockets and admits new clients; once a frame.</summary>
    void Update();

    /// <summary>Sends what the frame's messages left waiting; once a frame, after the last of them.</summary>
    void Flush();

    void Close();
}

using System.Net;

namespace Fennic;

/// <summary>Hears of connections that begin and end.</summary>
public interface IFennic2Callbacks
{
    void OnConnect(IPEndPoint ep, uint tag, string? resource);

    void OnDisconnect(IPEndPoint ep, uint tag, string reason);
}

/// <summary>Decides which connection requests a listening socket admits.</summary>
public interface IFennic2ServerCallbacks
{
    bool OnValidateResource(IPEndPoint remote, uint clientTag, string resource, out string? reason);
}

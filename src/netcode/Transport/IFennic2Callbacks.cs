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

    /// <summary>How far the connection with this tag has come, which decides whether it gives way to a newcomer.</summary>
    ConnectionStanding StandingOf(uint tag);
}

/// <summary>How far a connection has come on a listening socket.</summary>
public enum ConnectionStanding
{
    /// <summary>Its client has not logged in: it gives way first.</summary>
    Anonymous,

    /// <summary>Its player has logged in and holds no seat: it gives way when no anonymous one is left.</summary>
    Waiting,

    /// <summary>Its player holds a seat in the race: it never gives way.</summary>
    Seated,
}

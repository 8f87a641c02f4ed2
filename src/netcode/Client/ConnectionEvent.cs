namespace Weftron.Client;

/// <summary>The steps into a match, in the order in which a connection passes them.</summary>
public enum ConnectionEvent
{
    ConnectionInitiated = 10,
    DNSResolved = 20,
    SocketResolved = 30,
    ConnectionAccepted = 40,
    ReceivedServerInfo = 50,
    MatchJoin = 60,
    ReceivedGamestate = 70,
    SentInputs = 80,
}

/// <summary>Hears of each step into a match once.</summary>
public delegate void ConnectionFunnelCallback(ConnectionEvent ev);

namespace Weftron;

/// <summary>The first byte of a message from a client.</summary>
public enum ClientPacketContent : byte
{
    Login = 0,
    Input = 1,
    Ping = 4,
    ResetDelta = 6,
    RequestController = 7,
}

/// <summary>The first byte of a message from the authority, or of a record in a recording.</summary>
public enum ServerPacketContent : byte
{
    ServerInfo = 0,
    RuleBook = 1,
    GameState = 2,
    Ping = 4,
    GameStateDelta = 5,
    AssignController = 6,
    ConnectionRejected = 10,
}

using Weftron;

namespace QuarnGame.Server.MatchMaking;

/// <summary>What a room needs to know of a client: whether it is logged in and still there, and as whom.</summary>
public readonly record struct ClientPresence(bool Ready, bool Connected, string? ClientId)
{
    public static ClientPresence Of(ClientConnection client) =>
        new(client.ClientReady, client.ClientConnected, client.ClientId);
}

using Weftron;
using Weftron.Extensions;

namespace QuarnGame.Server.MatchMaking;

/// <summary>
/// What a room needs to know of a client: whether it is logged in and still there, as whom, and, while it loads the
/// race, whom its login named and how long ago it was accepted.
/// </summary>
public readonly record struct ClientPresence(
    bool Ready,
    bool Connected,
    string? ClientId,
    string? LoginPlayer = null,
    TimeSpan Waiting = default
)
{
    public static ClientPresence Of(ClientConnection client) =>
        new(client.ClientReady, client.ClientConnected, client.ClientId, LoginOf(client), client.Age);

    // The login path has passed the room's check, so the player that it names is the one who is loading.
    private static string? LoginOf(ClientConnection client)
    {
        try
        {
            return client.RequestedUri.GetPathSegment(1);
        }
        catch (UriFormatException)
        {
            return null;
        }
    }
}

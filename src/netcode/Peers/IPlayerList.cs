namespace Weftron.Server;

/// <summary>The members of the game that a server runs.</summary>
public interface IPlayerList
{
    /// <summary>Whether a login path names this server's game and one of its players.</summary>
    bool VerifyPlayer(string requestUri);

    /// <summary>
    /// For a login that <see cref="VerifyPlayer"/> refuses, the reason to answer it with, which ends its connection;
    /// null to leave it unanswered, as a login that may yet be expected is, such as that of a player whom the game is
    /// about to take in. The reason is sent to the client and written down, and must hold no secret.
    /// </summary>
    string? RefusalOf(string requestUri) => null;
}

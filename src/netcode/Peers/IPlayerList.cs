namespace Weftron.Server;

/// <summary>The members of the game that a server runs.</summary>
public interface IPlayerList
{
    /// <summary>Whether a login path names this server's game and one of its players.</summary>
    bool VerifyPlayer(string requestUri);
}

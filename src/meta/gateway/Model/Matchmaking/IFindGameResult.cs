namespace Orvanta.Gateway.Client.Domain.Model.Matchmaking;

/// <summary>The answer to a search for a game.</summary>
public interface IFindGameResult;

/// <summary>No game yet.</summary>
public sealed record InProgressResult(TimeSpan TimeTillExpiration) : IFindGameResult;

/// <summary>A game on a match server.</summary>
public sealed record ServerGameFoundResult(GameId GameId, HostAndPort GameServer, CatalogVersion CatalogVersion)
    : IFindGameResult
{
    /// <summary>The player's own pass to his seat, which his login carries; empty from a back end that sends none.</summary>
    public string SeatSecret { get; init; } = "";

    // The pass stays out of every line that names the game.
    public override string ToString() =>
        $"ServerGameFoundResult {{ GameId = {GameId}, GameServer = {GameServer}, CatalogVersion = {CatalogVersion} }}";
}

/// <summary>A game that the client runs itself. Its teams are converted each time they are read.</summary>
public sealed record LocalGameFoundResult(
    GameId Id,
    CatalogVersion CatalogVersion,
    IReadonlyBundle Attributes,
    IEnumerable<Team> Teams
) : IFindGameResult
{
    public override string ToString() =>
        $"Id={Id},CatalogVersion={CatalogVersion},Attributes={Attributes},Teams={string.Join(",", Teams)}";
}

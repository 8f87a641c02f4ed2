using Orvanta.Common.Logging;

namespace Orvanta.GameGateway.Client.Domain.Model;

/// <summary>
/// A game offered to this host. Its teams are converted from the reply each time they are read, so a malformed member
/// fails the reader, who can reject this one game, and not the request that fetched it.
/// </summary>
public sealed record Game(
    GameId Id,
    LobbyId LobbyId,
    CatalogVersion CatalogVersion,
    IReadonlyBundle Attributes,
    IEnumerable<Team> Teams
) : ILoggable
{
    public LogPair ToLogPair() => new("game", ToString());

    public override string ToString() =>
        $"Id={Id},LobbyId={LobbyId},CatalogVersion={CatalogVersion},Attributes={Attributes},Teams={string.Join(",", Teams)}";
}

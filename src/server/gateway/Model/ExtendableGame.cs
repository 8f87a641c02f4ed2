namespace Orvanta.GameGateway.Client.Domain.Model;

/// <summary>A running game as it is offered for more players: its present members are named, not sent.</summary>
public sealed class ExtendableGame(
    GameId id,
    LobbyId lobbyId,
    CatalogVersion catalogVersion,
    IReadonlyBundle attributes,
    IEnumerable<ExtendableGame.Team> teams,
    HostAndPort clientEndpoint
)
{
    /// <summary>A player or a bot of the running game.</summary>
    public interface IMember;

    public GameId Id { get; } = id;
    public LobbyId LobbyId { get; } = lobbyId;
    public CatalogVersion CatalogVersion { get; } = catalogVersion;
    public IReadonlyBundle Attributes { get; } = attributes;
    public IReadOnlyList<Team> Teams { get; } = [.. teams];
    public HostAndPort ClientEndpoint { get; } = clientEndpoint;

    public override string ToString() =>
        $"Id={Id},LobbyId={LobbyId},CatalogVersion={CatalogVersion},Attributes={Attributes},"
        + $"Teams={string.Join(",", Teams)},ClientEndpoint={ClientEndpoint}";

    /// <summary>One team with the members that it has now.</summary>
    public sealed class Team(TeamId id, IEnumerable<IMember> members)
    {
        public TeamId Id { get; } = id;
        public IReadOnlyList<IMember> Members { get; } = [.. members];

        public override string ToString() => $"Id={Id},Members={string.Join(",", Members)}";
    }

    /// <summary>A human member.</summary>
    public sealed record PlayerMember(IReadonlyBundle Attributes, PlayerId PlayerId) : IMember
    {
        public override string ToString() => $"PlayerMember:Attributes={Attributes},PlayerId={PlayerId}";
    }

    /// <summary>A bot.</summary>
    public sealed record BotMember(IReadonlyBundle Attributes) : IMember
    {
        public override string ToString() => $"BotMember:Attributes={Attributes}";
    }
}

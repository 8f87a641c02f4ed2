using Orvanta.Gateway.Client.Domain.Model;

namespace QuarnGame.Backend.Matchmaking;

/// <summary>
/// A game that a host has accepted and still runs, as the back end last heard of it: whom the host expects, whether
/// its race has started, and the players held out to it as an extension that the host has not answered yet.
/// </summary>
internal sealed class RunningGame(GameId id, object host, LobbyId lobby, string track, HostAndPort endpoint)
{
    public GameId Id { get; } = id;
    public object Host { get; set; } = host;
    public LobbyId Lobby { get; } = lobby;
    public string Track { get; } = track;
    public HostAndPort Endpoint { get; set; } = endpoint;

    /// <summary>The players whom the host expects; those who have left the race are not among them.</summary>
    public HashSet<PlayerId> Expected { get; set; } = [];

    /// <summary>Everyone who was sent to this game, whether or not the host still expects them.</summary>
    public HashSet<PlayerId> Entrants { get; } = [];

    /// <summary>Players whom the host turned down; they are not offered to this game again.</summary>
    public HashSet<PlayerId> Refused { get; } = [];

    /// <summary>
    /// Players whose place the host has reported settled: the race holds nothing more for them, so a search of theirs,
    /// as from the results before the host's result is in, is for a new race and never sends them back to this one.
    /// </summary>
    public HashSet<PlayerId> Placed { get; } = [];

    /// <summary>Until the race clock runs, anyone of the same lobby and track may join.</summary>
    public bool HasStarted { get; set; }

    /// <summary>Its result is in, so its host is about to be free and nobody joins it any more.</summary>
    public bool HasEnded { get; set; }

    public Extension? Pending { get; set; }

    /// <summary>Whether the search may be added to this game as a newcomer.</summary>
    public bool TakesNewcomer(Search search) =>
        !HasStarted
        && !HasEnded
        && search.Lobby == Lobby
        && search.Track == Track
        && !Refused.Contains(search.PlayerId);

    /// <summary>Whether the search is that of a player who was in this race and may go back to it.</summary>
    public bool TakesBack(Search search) =>
        !HasEnded
        && Entrants.Contains(search.PlayerId)
        && !Refused.Contains(search.PlayerId)
        && !Placed.Contains(search.PlayerId);
}

/// <summary>Players held out to a running game.</summary>
internal sealed record Extension(string Id, IReadOnlyList<Search> Searches)
{
    public bool Includes(Search search) => Searches.Any(offered => offered.PlayerId == search.PlayerId);
}

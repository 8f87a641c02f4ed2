using Orvanta.Gateway.Client.Domain.Model;

namespace QuarnGame.Backend.Matchmaking;

/// <summary>One player's wait for an online race.</summary>
internal sealed class Search(PlayerId playerId, Task<PlayerSnapshot> player, LobbyId lobby, IReadonlyBundle attributes)
{
    public PlayerId PlayerId { get; } = playerId;

    /// <summary>Still loading when the search is queued, so that a cancellation right behind it finds it there.</summary>
    public Task<PlayerSnapshot> Player { get; } = player;

    public LobbyId Lobby { get; } = lobby;
    public IReadonlyBundle Attributes { get; } = attributes;
    public string Track { get; } = attributes.GetString(MatchmakingAttributes.TrackScene, "");
    public long QueuedAt { get; set; }

    /// <summary>Whether the other is this player's search for the same game, this one or one asked again since.</summary>
    public bool IsRenewedBy(Search other) => other.PlayerId == PlayerId && other.Lobby == Lobby && other.Track == Track;

    /// <summary>The accepted offer, or null when the search ended without a game.</summary>
    public TaskCompletionSource<Offer?> Outcome { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}

/// <summary>A game held out to one host, for players of one lobby and one track.</summary>
internal sealed record Offer(GameId GameId, HostAndPort Endpoint, IReadOnlyList<Search> Searches, long MadeAt)
{
    public bool Includes(Search search) => Searches.Any(offered => offered.IsRenewedBy(search));
}

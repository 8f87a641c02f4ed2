using Orvanta.Gateway.Client.Domain.Model;
using QuarnGame.Backend.Storage;

namespace QuarnGame.Backend.Matchmaking;

/// <summary>
/// Brings searching players and idle match servers together. Games are formed when a host asks for one, and the
/// players hear of a game only when its host has accepted it. A host is any object that stands for its connection,
/// since several may go by the same name.
/// </summary>
internal sealed class Matchmaker(GameStore games, TimeSpan gatherTime, TimeProvider time)
{
    public const int MaxPlayers = 8;

    /// <summary>Everybody races for themselves, so a game has this one team.</summary>
    public static readonly TeamId Team = new("racers");

    /// <summary>Shorter than the 30 s after which the client gives a request up.</summary>
    public static readonly TimeSpan SearchTime = TimeSpan.FromSeconds(25);

    /// <summary>A host that neither answers an offer nor asks again for this long has lost it.</summary>
    public static readonly TimeSpan OfferTime = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How long a search waits for a match server to connect while none is. Longer than a match server takes to start
    /// beside the back end, and far shorter than the whole search, which nothing could end with a game.
    /// </summary>
    public static readonly TimeSpan HostTime = TimeSpan.FromSeconds(10);

    private readonly Lock _lock = new();
    private readonly List<Search> _queue = [];
    private readonly Dictionary<object, Offer> _offers = [];
    private int _hosts;

    /// <summary>Queues a search in place of the player's previous one.</summary>
    /// <returns>The offer that a host accepted, or null if the search was cancelled or ran out of time.</returns>
    /// <exception cref="NoMatchServerException">No match server was connected for <see cref="HostTime"/>.</exception>
    public async Task<Offer?> FindAsync(Search search, CancellationToken closed)
    {
        using var timer = time.CreateTimer(_ => End(search), null, SearchTime, Timeout.InfiniteTimeSpan);
        using var hostless = time.CreateTimer(_ => RefuseWithoutHost(search), null, HostTime, Timeout.InfiniteTimeSpan);
        lock (_lock)
        {
            Cancel(search.PlayerId);
            Enqueue(search);
        }

        try
        {
            await search.Player;
            return await search.Outcome.Task.WaitAsync(closed);
        }
        finally
        {
            End(search);
        }
    }

    public void Cancel(PlayerId player)
    {
        lock (_lock)
        {
            if (_queue.Find(search => search.PlayerId == player) is { } search)
                End(search);
        }
    }

    /// <summary>The game for an idle host, if there is one. An unanswered offer is made again, with its players brought up to date.</summary>
    public Offer? OfferTo(object host, IReadOnlyCollection<LobbyId> lobbies, HostAndPort endpoint)
    {
        lock (_lock)
        {
            _offers.Remove(host, out var previous);
            foreach (
                var (silentHost, _) in _offers
                    .Where(entry => time.GetElapsedTime(entry.Value.MadeAt) >= OfferTime)
                    .ToList()
            )
                _offers.Remove(silentHost);

            var offered = _offers
                .Values.SelectMany(offer => offer.Searches)
                .Select(search => search.PlayerId)
                .ToHashSet();
            var fields = _queue
                .Where(search =>
                    search.Player.IsCompletedSuccessfully
                    && lobbies.Contains(search.Lobby)
                    && !offered.Contains(search.PlayerId)
                )
                .GroupBy(search => (search.Lobby, search.Track), (_, searches) => searches.Take(MaxPlayers).ToList())
                .ToList();

            if (previous is not null && fields.Find(field => field.Any(previous.Includes)) is { } same)
                return _offers[host] = new(previous.GameId, endpoint, same, time.GetTimestamp());
            if (fields.Find(IsGathered) is { } next)
                return _offers[host] = new(IssuedGame.NewId(), endpoint, next, time.GetTimestamp());
            return null;
        }
    }

    /// <summary>Records the game and sends its players there, except those who have given up since it was offered.</summary>
    /// <returns>False if the host does not hold this offer.</returns>
    public bool Accept(object host, GameId gameId)
    {
        lock (_lock)
        {
            if (TakeOffer(host, gameId) is not { } offer)
                return false;

            // A player whose search ran out while the host was deciding has asked again, and still gets this game.
            var waiting = offer
                .Searches.Select(offered => (offered, current: _queue.Find(offered.IsRenewedBy)))
                .Where(pair => pair.current is not null)
                .ToList();
            games.Add(
                new(
                    gameId,
                    IsLocal: false,
                    [.. waiting.Select(pair => Entrant.Of(pair.offered.PlayerId, pair.offered.Player.Result))]
                )
            );
            foreach (var (_, current) in waiting)
                End(current!, offer);
            return true;
        }
    }

    /// <summary>The players go to the back of the queue, so that a game nobody can host does not hold up the others.</summary>
    public void Reject(object host, GameId gameId)
    {
        lock (_lock)
        {
            foreach (var search in TakeOffer(host, gameId)?.Searches ?? [])
            {
                if (_queue.Remove(search))
                    Enqueue(search);
            }
        }
    }

    /// <summary>Counts a match server's connection for as long as it is open, whether or not it has asked for a game yet.</summary>
    public IDisposable Connect()
    {
        Interlocked.Increment(ref _hosts);
        return new Presence(this);
    }

    /// <summary>Frees the players of whatever the host was offered.</summary>
    public void Withdraw(object host)
    {
        lock (_lock)
            _offers.Remove(host);
    }

    /// <summary>A search that no match server could ever take is told so, rather than kept waiting for nothing.</summary>
    private void RefuseWithoutHost(Search search)
    {
        lock (_lock)
        {
            if (Volatile.Read(ref _hosts) > 0 || !_queue.Remove(search))
                return;
            search.Outcome.TrySetException(new NoMatchServerException());
        }
    }

    private bool IsGathered(List<Search> field) =>
        field.Count == MaxPlayers || time.GetElapsedTime(field[0].QueuedAt) >= gatherTime;

    private Offer? TakeOffer(object host, GameId gameId) =>
        _offers.TryGetValue(host, out var offer) && offer.GameId == gameId && _offers.Remove(host) ? offer : null;

    private void Enqueue(Search search)
    {
        search.QueuedAt = time.GetTimestamp();
        _queue.Add(search);
    }

    private void End(Search search, Offer? accepted = null)
    {
        lock (_lock)
        {
            _queue.Remove(search);
            search.Outcome.TrySetResult(accepted);
        }
    }

    private sealed class Presence(Matchmaker matchmaker) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
                Interlocked.Decrement(ref matchmaker._hosts);
        }
    }
}

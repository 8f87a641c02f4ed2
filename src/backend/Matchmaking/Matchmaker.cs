using Orvanta.Gateway.Client.Domain.Model;
using QuarnGame.Backend.Storage;

namespace QuarnGame.Backend.Matchmaking;

/// <summary>
/// Brings searching players and match servers together. Games are formed when an idle host asks for one, and grow
/// when a host that runs one asks for more players: until its race starts, with searches of the same lobby and
/// track, and until its result is in, with players who were in it and lost it. The players hear of a game only when
/// its host has taken them. A host is any object that stands for its connection, since several may go by the same name.
/// </summary>
internal sealed class Matchmaker(GameStore games, TimeSpan gatherTime, TimeProvider time, SeatSecrets secrets)
{
    public const int MaxPlayers = 8;

    /// <summary>Everybody races for themselves, so a game has this one team.</summary>
    public static readonly TeamId Team = new("racers");

    /// <summary>Shorter than the 30 s after which the client gives a request up.</summary>
    public static readonly TimeSpan SearchTime = TimeSpan.FromSeconds(25);

    /// <summary>A host that neither answers an offer nor asks again for this long has lost it.</summary>
    public static readonly TimeSpan OfferTime = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How long after its start the back end waits for a match server to connect before it refuses searches at
    /// once: longer than a match server takes to start beside it, or to find it again after a restart.
    /// </summary>
    public static readonly TimeSpan HostTime = TimeSpan.FromSeconds(10);

    private readonly Lock _lock = new();
    private readonly List<Search> _queue = [];
    private readonly Dictionary<object, Offer> _offers = [];
    private readonly Dictionary<GameId, RunningGame> _running = [];
    private readonly HashSet<object> _hosts = [];
    private readonly Dictionary<object, (string Name, string Endpoint)> _names = [];
    private readonly long _startedAt = time.GetTimestamp();

    /// <summary>The secret that seats each player in each hosted game.</summary>
    public SeatSecrets Secrets { get; } = secrets;

    /// <summary>Queues a search in place of the player's previous one.</summary>
    /// <returns>The game that a host took the player into, or null if the search was cancelled or ran out of time.</returns>
    /// <exception cref="NoMatchServerException">No match server is connected, nor was one within <see cref="HostTime"/> of the start.</exception>
    /// <exception cref="NoFreeMatchServerException">Every match server runs a race that cannot take this player.</exception>
    public async Task<Offer?> FindAsync(Search search, CancellationToken closed)
    {
        var hostWait = HostTime - time.GetElapsedTime(_startedAt);
        using var timer = time.CreateTimer(_ => End(search), null, SearchTime, Timeout.InfiniteTimeSpan);
        using var hostless =
            hostWait > TimeSpan.Zero
                ? time.CreateTimer(_ => RefuseWithoutHost(search), null, hostWait, Timeout.InfiniteTimeSpan)
                : null;
        lock (_lock)
        {
            Cancel(search.PlayerId);
            if (_hosts.Count == 0 && hostless is null)
                throw new NoMatchServerException();
            if (OwnGame(search) is null && _hosts.Count > 0 && _hosts.All(host => IsBusyFor(host, search)))
                throw new NoFreeMatchServerException();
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
            // A host that asks for a game has ended the one that it ran.
            foreach (var ended in _running.Values.Where(game => game.Host == host).ToList())
                _running.Remove(ended.Id);
            _offers.Remove(host, out var previous);
            foreach (
                var (silentHost, _) in _offers
                    .Where(entry => time.GetElapsedTime(entry.Value.MadeAt) >= OfferTime)
                    .ToList()
            )
                _offers.Remove(silentHost);

            var taken = Taken();
            var fields = _queue
                .Where(search =>
                    search.Player.IsCompletedSuccessfully
                    && lobbies.Contains(search.Lobby)
                    && !taken.Contains(search.PlayerId)
                    && OwnGame(search) is null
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
            var running = new RunningGame(
                gameId,
                host,
                offer.Searches[0].Lobby,
                offer.Searches[0].Track,
                offer.Endpoint
            );
            foreach (var (offered, _) in waiting)
                running.Entrants.Add(offered.PlayerId);
            running.Expected = [.. running.Entrants];
            _running[gameId] = running;
            foreach (var (_, current) in waiting)
                End(current!, offer);
            return true;
        }
    }

    /// <summary>Where the host runs the game, if this back end knows it to run there.</summary>
    public HostAndPort? EndpointOf(object host, GameId gameId)
    {
        lock (_lock)
            return _running.TryGetValue(gameId, out var game) && game.Host == host ? game.Endpoint : null;
    }

    /// <summary>The players sent to a running game so far, by their ids, for an operator's line; empty for none.</summary>
    public string EntrantsOf(GameId gameId)
    {
        lock (_lock)
            return _running.TryGetValue(gameId, out var game)
                ? string.Join(", ", game.Entrants.Select(player => player.Value).Order(StringComparer.Ordinal))
                : "";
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

    /// <summary>
    /// The players to add to a running game, as its host asks for more: the same ones again until the host has
    /// answered. A game that this back end issued and no longer remembers, as after a restart, is taken up again.
    /// </summary>
    /// <param name="expected">The players whom the host expects now.</param>
    /// <param name="placed">Those of them whose place in the race is settled, who are not sent back to it.</param>
    /// <returns>Null when nobody is to be added.</returns>
    public Extension? Extend(
        object host,
        GameId gameId,
        LobbyId lobby,
        IReadonlyBundle attributes,
        IReadOnlyCollection<PlayerId> expected,
        IReadOnlyCollection<PlayerId> placed,
        HostAndPort endpoint
    )
    {
        lock (_lock)
        {
            if (!_running.TryGetValue(gameId, out var game))
            {
                if (games.Find(gameId) is not { IsLocal: false } issued)
                    return null;
                var track = attributes.GetString(MatchmakingAttributes.TrackScene, "");
                game = _running[gameId] = new(gameId, host, lobby, track, endpoint);
                game.Entrants.UnionWith(issued.Entrants.Select(entrant => entrant.Id));
            }
            (game.Host, game.Endpoint, game.Expected) = (host, endpoint, [.. expected]);
            game.Placed.UnionWith(placed);
            game.HasStarted = attributes.GetBool(MatchmakingAttributes.RaceStarted);
            if (game.HasEnded)
                return null;
            SendBack(game);
            if (game.Pending is { } pending)
                return pending;

            var taken = Taken();
            var free = _queue
                .Where(search =>
                    search.Player.IsCompletedSuccessfully
                    && !taken.Contains(search.PlayerId)
                    && !game.Expected.Contains(search.PlayerId)
                )
                .ToList();
            // Those who were in the race come back to their own places; newcomers take the free ones.
            var seats = MaxPlayers - game.Expected.Count;
            List<Search> joining =
            [
                .. free.Where(game.TakesBack),
                .. free.Where(search =>
                        !game.TakesBack(search) && game.TakesNewcomer(search) && OwnGame(search) is null
                    )
                    .Take(Math.Max(seats - free.Count(game.TakesBack), 0)),
            ];
            return joining.Count == 0 ? null : game.Pending = new($"extension-{Guid.NewGuid():N}", joining);
        }
    }

    /// <summary>Records the extension's players in the game and sends them there, except those who have given up since.</summary>
    /// <returns>False if the host was not offered this extension.</returns>
    public bool AcceptExtension(object host, GameId gameId, string extensionId)
    {
        lock (_lock)
        {
            if (
                !_running.TryGetValue(gameId, out var game)
                || game.Host != host
                || game.Pending is not { } extension
                || extension.Id != extensionId
            )
                return false;
            game.Pending = null;
            var waiting = extension
                .Searches.Select(offered =>
                    (offered, current: _queue.Find(queued => queued.PlayerId == offered.PlayerId))
                )
                .Where(pair => pair.current is not null)
                .ToList();
            games.AddEntrants(
                gameId,
                waiting
                    .Where(pair => !game.Entrants.Contains(pair.offered.PlayerId))
                    .Select(pair => Entrant.Of(pair.offered.PlayerId, pair.offered.Player.Result))
            );
            var answer = new Offer(gameId, game.Endpoint, extension.Searches, time.GetTimestamp());
            foreach (var (offered, current) in waiting)
            {
                game.Entrants.Add(offered.PlayerId);
                game.Expected.Add(offered.PlayerId);
                End(current!, answer);
            }
            return true;
        }
    }

    /// <summary>The host could not take the extension's players, who are not offered to that game again.</summary>
    public void RejectExtension(object host, GameId gameId)
    {
        lock (_lock)
        {
            if (!_running.TryGetValue(gameId, out var game) || game.Host != host || game.Pending is not { } extension)
                return;
            game.Pending = null;
            game.Refused.UnionWith(extension.Searches.Select(search => search.PlayerId));
        }
    }

    /// <summary>The host no longer wants the players that it was offered for the game.</summary>
    public void CancelExtension(object host, GameId gameId)
    {
        lock (_lock)
        {
            if (_running.TryGetValue(gameId, out var game) && game.Host == host)
                game.Pending = null;
        }
    }

    /// <summary>The game's result is in: nobody joins it any more, and its host is about to be free.</summary>
    public void Ended(GameId gameId)
    {
        lock (_lock)
        {
            if (_running.TryGetValue(gameId, out var game))
                (game.HasEnded, game.Pending) = (true, null);
        }
    }

    /// <summary>Counts a match server's connection for as long as it is open, whether or not it has asked for a game yet.</summary>
    public IDisposable Connect(object host)
    {
        lock (_lock)
            _hosts.Add(host);
        return new Presence(this, host);
    }

    /// <summary>Frees the players of whatever the host was offered. Its games are taken up again if it asks for them.</summary>
    /// <returns>The games that it was running.</returns>
    public IReadOnlyList<GameId> Withdraw(object host)
    {
        lock (_lock)
        {
            _offers.Remove(host);
            var games = _running.Values.Where(game => game.Host == host && !game.HasEnded).Select(game => game.Id);
            var died = games.ToList();
            foreach (var game in _running.Values.Where(game => game.Host == host).ToList())
                _running.Remove(game.Id);
            return died;
        }
    }

    /// <summary>Records the name under which a host asks for games.</summary>
    /// <returns>The endpoint of another connected host that goes by the same name, or null.</returns>
    public string? Announce(object host, string name, string endpoint)
    {
        lock (_lock)
        {
            var other = _names.FirstOrDefault(entry => entry.Key != host && entry.Value.Name == name);
            _names[host] = (name, endpoint);
            return other.Key is null ? null : other.Value.Endpoint;
        }
    }

    /// <summary>
    /// Sends the players whom the host still expects, and who search again as after a restart of their game, back to
    /// it. They are answered at the host's request rather than as they search: a player whose race has just ended
    /// searches again at once, and the result that ends the game may still be on its way from the host.
    /// </summary>
    private void SendBack(RunningGame game)
    {
        var now = time.GetTimestamp();
        foreach (
            var search in _queue
                .Where(search =>
                    search.Player.IsCompletedSuccessfully
                    && game.Expected.Contains(search.PlayerId)
                    && game.TakesBack(search)
                )
                .ToList()
        )
            End(search, new(game.Id, game.Endpoint, [search], now));
    }

    /// <summary>A search that no match server could ever take is told so, rather than kept waiting for nothing.</summary>
    private void RefuseWithoutHost(Search search)
    {
        lock (_lock)
        {
            if (_hosts.Count > 0 || !_queue.Remove(search))
                return;
            search.Outcome.TrySetException(new NoMatchServerException());
        }
    }

    /// <summary>The running game that the player was sent to and may go back to.</summary>
    private RunningGame? OwnGame(Search search) =>
        _running.Values.FirstOrDefault(game => game.TakesBack(search) && _hosts.Contains(game.Host));

    /// <summary>
    /// Whether the host runs a race that goes on for a while yet and cannot take the search. The race that the player
    /// has just finished is not one: he waits for its host, which may be about to report its result, as he did while
    /// his own race still held him.
    /// </summary>
    private bool IsBusyFor(object host, Search search) =>
        _running.Values.Any(game =>
            game.Host == host
            && !game.HasEnded
            && !game.Placed.Contains(search.PlayerId)
            && !(game.TakesNewcomer(search) && game.Expected.Count < MaxPlayers)
        );

    /// <summary>The players who are held out to a host already, in a game or in an extension.</summary>
    private HashSet<PlayerId> Taken() =>
        [
            .. _offers.Values.SelectMany(offer => offer.Searches).Select(search => search.PlayerId),
            .. _running.Values.SelectMany(game => game.Pending?.Searches ?? []).Select(search => search.PlayerId),
        ];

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

    private sealed class Presence(Matchmaker matchmaker, object host) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) != 0)
                return;
            lock (matchmaker._lock)
            {
                matchmaker._hosts.Remove(host);
                matchmaker._names.Remove(host);
            }
        }
    }
}

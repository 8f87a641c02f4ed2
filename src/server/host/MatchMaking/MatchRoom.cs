using System.Diagnostics;
using Hostkit;
using Orvanta.GameGateway.Client.Domain.Model;
using QuarnGame.Core.Weftron;
using QuarnGame.Model;
using QuarnGame.Model.Players;
using Weftron.Extensions;
using Weftron.Net;
using Weftron.Server;

namespace QuarnGame.Server.MatchMaking;

/// <summary>
/// One game that this server hosts for the gateway: who may join it and until when, the statistics that become its
/// result, and its life state. It lives on the main thread once the matchmaker has taken it over.
/// </summary>
public sealed class MatchRoom(GameId id, ICatalog catalog, IReadonlyBundle attributes) : IMatchRoom, IPlayerList
{
    private readonly List<MatchPlayer> _players = [];
    private readonly List<TeamId> _teams = [];
    private readonly Stopwatch _timer = Stopwatch.StartNew();

    public GameId GameId { get; } = id;
    public ICatalog Catalog { get; } = catalog;
    public IReadonlyBundle Attributes { get; } = attributes;
    public HostAndPort? ServerEndpoint { get; set; }
    public IServerHandler? ServerHandler { get; set; }

    /// <summary>Whether the matchmaker still asks the gateway for more players.</summary>
    public bool Extendable { get; set; } = true;

    public MatchState State { get; set; } = MatchState.AwaitingStart;

    public void SetExtendable(bool value) => Extendable = value;

    /// <summary>The match host, once the game has started.</summary>
    public GameInstanceBehaviour? Host { get; set; }

    public long PlayerTimeoutReconnect { get; set; } = 5000;
    public long PlayerTimeoutInitial { get; set; } = 30000;

    /// <summary>The room's clock in milliseconds; tests replace it.</summary>
    public Func<long>? Clock { get; set; }

    public RawMatchStatistics MatchStatistics { get; private set; } = new();

    public string Id => GameId.Value;

    /// <summary>The size of the catalog's online race, which is the race that a matchmade server hosts.</summary>
    public int RacersCount { get; } =
        new QuarnCatalog(catalog).Modes.FirstOrDefault(mode => !mode.IsLocal)?.PlayersCount ?? 0;
    public int NumPlayers => _players.Count;
    public IReadOnlyList<MatchPlayer> Players => _players;
    public IReadOnlyList<TeamId> Teams => _teams;

    /// <summary>The result has gone to the gateway; it is sent once.</summary>
    public bool ResultSent { get; set; }

    /// <summary>
    /// Every player who is here has a place, or has none to wait for since his car stood still until it was taken out
    /// of the race, so the result can no longer change: a player whose game has gone, and whose car waits for him, does
    /// not hold the others' result back, and is reported as his car stands. Players who have their places and have
    /// all left, as friends who press RACE on the results at once, have nothing more to wait for either.
    /// </summary>
    public bool EveryoneHasFinished =>
        _players.Count > 0 && _players.TrueForAll(HasPlace)
        || _players.Exists(player => !player.IsAway)
            && _players.TrueForAll(player => player.IsAway || HasPlace(player));

    /// <summary>
    /// Whether the player's result is settled: he has crossed the line, or his car stood still until it was taken out
    /// of the race. Whether he is connected does not matter; a search of his is for a new race.
    /// </summary>
    public bool HasPlace(MatchPlayer player) =>
        MatchStatistics.PlayerStats.TryGetValue(player.PlayerId, out var statistics) && statistics.Position > 0
        || Host is GameHost { WorldState: { } race } && race.IsRetired(player.PlayerId);

    /// <summary>
    /// How long a player whose game has gone mid-race is kept, with his car, once nobody of the room is connected: the
    /// room of a race that everyone has left must free its server, but a game that restarts is back well within it.
    /// While any other player is still racing, one who is away is kept until the others have finished; once those who
    /// are there have all finished or are out, he is not waited for at all.
    /// </summary>
    public long PlayerTimeoutAway { get; set; } = 60000;

    /// <summary>The players who have driven in the race, in order; a player who never arrived is not among them.</summary>
    public IEnumerable<MatchPlayer> Arrived => _players.Where(player => player.HasArrived);

    private long Now => Clock?.Invoke() ?? _timer.ElapsedMilliseconds;

    /// <summary>Takes the game's teams, once, when the room is made.</summary>
    public void AssignTeams(IEnumerable<Team> teams)
    {
        var list = teams.ToList();
        _teams.Clear();
        _teams.AddRange(list.Select(team => team.Id));
        _players.Clear();
        MatchStatistics = new RawMatchStatistics { GameId = GameId };
        if (!Extend(list))
            throw new InvalidOperationException("Can't apply this extension to existing teams");
    }

    /// <summary>
    /// Adds the human members of the teams, all or none: every check runs before anything is recorded, so a refused
    /// extension leaves neither players nor participants behind. A participant who was dropped, as one whose game was
    /// restarted, is expected again and keeps what the race recorded of him; his first snapshot stays the one reported.
    /// </summary>
    /// <returns>False when a team is not one of the room's.</returns>
    public bool Extend(IEnumerable<Team> teams)
    {
        var now = Now;
        var pending = new List<(MatchPlayer Player, PlayerSnapshot Snapshot, PlayerId Id)>();
        foreach (var team in teams)
        {
            if (!_teams.Contains(team.Id))
                return false;
            foreach (var member in team.Members)
            {
                if (member is not GameMemberPlayer player)
                    continue;
                var playerId = player.Id.Value;
                if (_players.Exists(known => known.PlayerId == playerId) || pending.Exists(p => p.Id == player.Id))
                    continue;
                pending.Add((Describe(player, team.Id, now), player.Snapshot, player.Id));
            }
        }

        foreach (var (player, snapshot, playerId) in pending)
        {
            MatchStatistics.Participants.TryAdd(playerId, snapshot);
            MatchStatistics.AddStatisticsForPlayer(player.PlayerId);
            MatchStatistics.SetVehicleId(player.PlayerId, player.VehicleBody);
            _players.Add(player);
        }
        return true;
    }

    /// <summary>
    /// The room as a request for more players. It says whether the race has started, after which only players who
    /// were in it already can be given to it: a newcomer would start far behind the others. Each player who has his
    /// place is marked so: the race holds nothing more for him, and a player who presses RACE on its results, before
    /// the result is out, must not be sent back to it.
    /// </summary>
    public ExtendableGame ToExtendableGame(LobbyId lobby) =>
        new(
            GameId,
            lobby,
            Catalog.Version,
            With(Attributes, MatchmakingAttributes.RaceStarted, HasStarted),
            _teams.Select(team => new ExtendableGame.Team(
                team,
                _players.Where(player => player.Team == team.Value).Select(MemberOf)
            )),
            ServerEndpoint!
        );

    private ExtendableGame.IMember MemberOf(MatchPlayer player) =>
        HasPlace(player)
            ? new ExtendableGame.PlayerMember(
                With(player.PlayerMember.Attributes, MatchmakingAttributes.HasPlace, true),
                player.PlayerMember.PlayerId
            )
            : player.PlayerMember;

    /// <summary>Whether the race clock runs: the countdown is over.</summary>
    public bool HasStarted => Host is GameHost { Simulation.IsRaceClockRunning: true };

    /// <summary>Whether every car, the bots' too, has crossed the line, so that nothing more happens in the race.</summary>
    public bool RaceHasEnded => Host is GameHost { WorldState.HasEnded: true };

    /// <summary>Once set, a connection no longer keeps its player in the room: each is dropped at his deadline.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Lets the players go within the grace: the race is over and its result is out, and a player who reads the
    /// results for as long as he likes must not keep the server from the next race. His game keeps its results on
    /// the screen when the link closes.
    /// </summary>
    public void Release(long grace)
    {
        IsReleased = true;
        var deadline = Now + grace;
        foreach (var player in _players)
            player.Timeout = Math.Min(player.Timeout, deadline);
    }

    /// <summary>
    /// Drops the players whose deadline has passed and who are not connected; those who are get more time, and so
    /// does a player whose game has gone mid-race while the race keeps his car for him.
    /// </summary>
    public void CheckExpiredPlayers()
    {
        if (Host?.GameInstance is not { } instance)
            return;
        var race = (Host as GameHost)?.WorldState;
        CheckExpiredPlayers(
            [.. instance.GetConnections().Select(ClientPresence.Of)],
            player => race?.HasCarFor(player) == true
        );
    }

    /// <summary>The same, against the clients that the match host has now and the cars that its race holds.</summary>
    public void CheckExpiredPlayers(IReadOnlyList<ClientPresence> connections, Func<string, bool> hasCar)
    {
        var now = Now;
        var anyoneHere = false;
        var anyoneRacing = false;
        foreach (var player in _players)
        {
            var connected = IsConnected(connections, player.PlayerId, seatedOnly: true);
            if (connected)
                (player.HasArrived, player.LastSeen) = (true, now);
            player.IsAway = !connected && player.HasArrived && hasCar(player.PlayerId);
            anyoneHere |= connected;
            anyoneRacing |= connected && !HasPlace(player);
        }

        for (var index = _players.Count - 1; index >= 0; index--)
        {
            var player = _players[index];
            if (player.Timeout > now)
                continue;
            if (!IsReleased && (IsConnected(connections, player.PlayerId, seatedOnly: false) || WaitsFor(player)))
                player.Timeout = now + PlayerTimeoutReconnect;
            else
                _players.RemoveAt(index);
        }

        // His car stands where he left it; the others race on, and he is back in it as soon as his game is. Once those
        // who are here have all crossed the line or are out, his car is left standing for good: the race ends without
        // him, and a friend who reads his results does not keep the server from the next race.
        bool WaitsFor(MatchPlayer player) =>
            player.IsAway && (anyoneRacing || !anyoneHere && now - player.LastSeen < PlayerTimeoutAway);
    }

    // A race that keeps a car for a player who has gone asks after him every tick.
    public IMatchPlayer? FindPlayer(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        foreach (var player in _players)
            if (player.PlayerId == id)
                return player;
        return null;
    }

    /// <summary>
    /// Accepts a login path "/game/player" of this game and one of its expected players, with the secret that the
    /// back end sent that player's game alone as its query "?seat=…". A login that names another's seat without his
    /// secret creates no peer, so it takes no car and drops nobody.
    /// </summary>
    public bool VerifyPlayer(string requestUri)
    {
        var path = SeatSecret.PathOf(requestUri);
        if (path.Length <= 1)
            return false;
        var slash = path.IndexOf('/', 1);
        if (slash < 0 || slash == path.Length - 1)
            return false;
        if (!path.AsSpan(1, slash - 1).SequenceEqual(Id))
            return false;
        // Logins arrive percent-encoded, and ids that hold reserved characters would otherwise never match.
        if (FindPlayer(Uri.UnescapeDataString(path[(slash + 1)..])) is not MatchPlayer player)
            return false;
        return player.SeatSecret.Length == 0 || SeatSecret.Matches(player.SeatSecret, SeatSecret.Of(requestUri));
    }

    /// <summary>What the game of an expected player whose login shows another secret than his own is answered.</summary>
    public const string WrongSeatReason = "This login's seat secret is not the one that the back end gave this player";

    /// <summary>
    /// Why a login of an expected player of this game is refused: his secret is not the one shown. A login of anyone
    /// else is left unanswered: it may be a friend's whom the back end is giving back to this race just now.
    /// </summary>
    public string? RefusalOf(string requestUri)
    {
        var path = SeatSecret.PathOf(requestUri);
        var prefix = $"/{Id}/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal))
            return null;
        var named = FindPlayer(Uri.UnescapeDataString(path[prefix.Length..])) as MatchPlayer;
        return named is { SeatSecret.Length: > 0 } && !VerifyPlayer(requestUri) ? WrongSeatReason : null;
    }

    /// <summary>Closes a game that is playing; the matchmaker does the rest on its next pass.</summary>
    public void EndMatch()
    {
        Log.Debug($"MatchRoom::EndMatch. State: {State}");
        if (State == MatchState.Playing)
            State = MatchState.Closing;
    }

    private static ReadonlyBundle With(IReadonlyBundle attributes, BundlePath path, bool value)
    {
        var values = attributes.ToDictionary();
        values[path] = value;
        return new ReadonlyBundle(values, copyOnWrite: false);
    }

    // A player whose game has just logged in again, as after a restart, is loading the race: he is there, for as long
    // as a newly added player has to arrive. Only a client that drives counts as seated.
    private bool IsConnected(IReadOnlyList<ClientPresence> connections, string playerId, bool seatedOnly)
    {
        foreach (var connection in connections)
        {
            if (!connection.Connected)
                continue;
            if (connection.Ready && connection.ClientId == playerId)
                return true;
            if (
                !seatedOnly
                && !connection.Ready
                && connection.LoginPlayer == playerId
                && connection.Waiting.TotalMilliseconds < PlayerTimeoutInitial
            )
                return true;
        }
        return false;
    }

    private MatchPlayer Describe(GameMemberPlayer member, TeamId team, long now)
    {
        var player = new QuarnPlayer(member.Snapshot, new QuarnCatalog(Catalog));
        var profile = player.Profile;
        var vehicle = player.Inventory.GetVehicleById(profile.VehicleId).Name;
        return new MatchPlayer
        {
            PlayerId = member.Id.Value,
            NickName = profile.Name,
            Avatar = profile.Avatar,
            VehicleBody = vehicle,
            VehicleBodyLevel = profile.VehicleLevel,
            VehicleWheels = profile.VehicleWheelsId,
            VehicleWheelsLevel = profile.VehicleWheelsLevel,
            PlayerMember = new ExtendableGame.PlayerMember(member.Attributes, member.Id),
            Attributes = member.Attributes,
            Timeout = now + PlayerTimeoutInitial,
            Team = team.Value,
            SeatSecret = member.SeatSecret,
        };
    }
}

/*
 * Drives a matchmaker against a scripted gateway and checks which offered games it hosts, what it
 * answers and how often it asks. The constructor puts a TestMatchmaker into a TestHost, and each
 * test sets what the FakeGateway offers, lets host time pass and then reads the gateway's record.
 * Calls holds the answers in order and Asked the host time of each request. Two tests set up more
 * of their own: one runs a second host on the real clock, the other swaps in a connection factory
 * that refuses every link.
 */
using System.Collections;
using Fennic;
using Hostkit;
using Hostkit.Testing;
using Orvanta.Common.Logging;
using Orvanta.GameGateway.Client;
using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.Gateway.Client;
using QuarnGame.Server.MatchMaking;
using Weftron.Net;
using OfferedGame = Orvanta.GameGateway.Client.Domain.Model.Game;

namespace QuarnGame.Server.Tests;

public sealed class MatchmakerTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly FakeGateway _gateway = new();
    private readonly TestMatchmaker _matchmaker;

    public MatchmakerTests()
    {
        // The matchmaker is added while disabled and enabled last, so that it starts with its
        // settings and the fake gateway in place.
        _matchmaker = new TestMatchmaker
        {
            Enabled = false,
            GamePort = 0,
            Transport = new TransportSettings(new byte[16]),
            ApiFactory = _ => (null, _gateway),
        };
        _test.Add(_matchmaker);
        _matchmaker.Enabled = true;
    }

    public void Dispose()
    {
        // The matchmaker stops first so that it opens nothing new, then the handler of a room that
        // is still active is closed, and the host goes last.
        _matchmaker.Enabled = false;
        _matchmaker.ActiveRoom?.ServerHandler?.Close();
        _test.Dispose();
    }

    [Fact]
    public void The_first_game_of_an_offer_is_hosted_and_the_others_are_turned_down()
    {
        _gateway.Offer = ([Game("first"), Game("second")]);
        _test.RunSeconds(1.5);

        Assert.Equal("first", _matchmaker.ActiveRoom?.Id);
        // The refusals are sent before the acceptance. Just the first two calls are compared,
        // because the room may add others, such as its saved result.
        Assert.Equal(["reject second: Can't host more than one game", "accept first"], _gateway.Calls.Take(2));
    }

    [Fact]
    public void A_game_that_cannot_be_hosted_is_turned_down_and_the_next_is_taken()
    {
        // MakeRoom throws for this id, and the message of its exception becomes the reason that
        // the gateway gets.
        _matchmaker.Refuse = "broken";
        _gateway.Offer = ([Game("broken"), Game("good")]);
        _test.RunSeconds(1.5);

        Assert.Equal("good", _matchmaker.ActiveRoom?.Id);
        Assert.Equal(["reject broken: no room for broken", "accept good"], _gateway.Calls.Take(2));
    }

    [Fact]
    public void An_offer_that_cannot_be_read_is_turned_down_and_logged_once_a_minute_while_it_comes_back()
    {
        // Select is lazy, so the game is built without trouble and throws once its teams are
        // enumerated. Its id stays readable, which lets the matchmaker name the game that it
        // rejects.
        var unreadable = new OfferedGame(
            new GameId("unreadable"),
            new LobbyId("main"),
            CatalogVersion.Initial,
            ReadonlyBundle.Empty,
            Enumerable.Range(0, 1).Select<int, Team>(_ => throw new ArgumentException("A bot member without a player"))
        );
        _gateway.Offer = ([unreadable]);
        _test.RunSeconds(90);

        // The offer comes back with each request, so over 60 requests in 90 seconds show that an
        // unreadable offer does not slow the asking down. The log still gets two entries, the
        // second with a count of those left out between.
        Assert.True(_gateway.Asked.Count > 60, $"asked {_gateway.Asked.Count} times");
        Assert.Null(_matchmaker.ActiveRoom);
        Assert.Equal("reject unreadable: A bot member without a player", _gateway.Calls[0]);
        Assert.Collection(
            _test.Errors,
            first => Assert.Equal("Can't read the offered game unreadable: A bot member without a player", first.Text),
            second =>
                Assert.Matches(@"^Can't read .* player \(\d+ more unreadable offers since the last\)$", second.Text)
        );

        // An unreadable game must not keep the readable one beside it from being hosted.
        _gateway.Offer = ([unreadable, Game("good")]);
        _test.RunSeconds(1.5);
        Assert.Equal("good", _matchmaker.ActiveRoom?.Id);
    }

    [Fact]
    public void A_gateway_that_keeps_failing_is_asked_at_most_every_thirty_seconds()
    {
        _gateway.Failing = true;
        _test.RunSeconds(300);

        Assert.Equal(MatchmakerBase.MaxRetryDelay, _matchmaker.RetryDelay);
        // Each gap is the time between two neighbouring requests. The first is about half a second
        // and the last has reached the 30-second limit; if the wait grows by half each time, it
        // takes some 86 of the 300 seconds to get there.
        var gaps = _gateway.Asked.Zip(_gateway.Asked.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps[^1], 29.9, 30.2);
        Assert.InRange(gaps[0], 0.45, 0.6);
    }

    [Fact]
    public void An_empty_room_sends_its_result_and_closes_and_the_server_then_asks_for_another_game()
    {
        _gateway.Offer = ([Game("only")]);
        _test.RunSeconds(1.5);
        var room = _matchmaker.ActiveRoom!;
        // The room has no players and StartGame does nothing, so these seconds cover its closing,
        // the saved result and the next request. The accepted offer is gone by then, so no second
        // room opens.
        _test.RunSeconds(6);

        Assert.Equal(MatchState.Destroyed, room.State);
        Assert.Null(_matchmaker.ActiveRoom);
        Assert.Contains("save only", _gateway.Calls);
        Assert.True(_gateway.Asked.Count >= 2);
    }

    // On the real clock, at the pace of a server that waits for a game, with replies that come from another thread as
    // the gateway's do: the requests keep to the period instead of drifting by the frames that a reply takes.
    [Fact]
    public void A_server_that_waits_at_its_idle_pace_asks_for_a_game_every_second()
    {
        using var test = new TestHost(options => options with { Clock = TimeProvider.System });
        var gateway = new FakeGateway { ReplyDelay = TimeSpan.FromMilliseconds(30) };
        var matchmaker = new TestMatchmaker
        {
            Enabled = false,
            GamePort = 0,
            Transport = new TransportSettings(new byte[16]),
            ApiFactory = _ => (null, gateway),
        };
        test.Add(matchmaker);
        matchmaker.Enabled = true;
        test.Host.TargetFrameRate = ServerHost.IdleFrameRate;
        // The timer's continuation may run on another thread, so Quit is posted to the host.
        // Without it Run would not return.
        _ = test.Host.Delay(TimeSpan.FromSeconds(5.5)).ContinueWith(_ => test.Host.Post(() => test.Host.Quit()));

        test.Host.Run();
        matchmaker.Enabled = false;

        var gaps = gateway.Asked.Zip(gateway.Asked.Skip(1), (a, b) => b - a).ToList();
        // One request a second for 5.5 seconds gives five or six of them, so at least four gaps.
        Assert.True(gaps.Count >= 4, $"asked {gateway.Asked.Count} times");
        // The requests keep to the period, so one that a busy machine held back is followed by one a little sooner.
        Assert.All(gaps, gap => Assert.InRange(gap, 0.9, 1.1));
    }

    [Fact]
    public void A_gateway_that_refuses_the_link_is_tried_again_at_a_growing_interval_not_every_frame()
    {
        var refusing = new RefusingConnections();
        // The matchmaker is switched off while the factory is replaced, so that enabling it again
        // connects through the refusing one.
        _matchmaker.Enabled = false;
        _matchmaker.ApiFactory = _ =>
            (
                new GameGatewayClient(
                    "refused",
                    refusing,
                    TimeSpan.FromSeconds(5),
                    compressionEnabled: false,
                    _test.Host.Clock
                ),
                _gateway
            );
        var start = _test.Host.Time.SinceStartup;
        _matchmaker.Enabled = true;

        // Attempts made every frame would reach four almost at once, so the time that this takes
        // shows the waiting between them.
        _test.RunUntil(() => refusing.Attempts >= 4);

        // Half a second, then half as long again each time: the fourth attempt comes no sooner than this.
        var elapsed = _test.Host.Time.SinceStartup - start;
        Assert.True(elapsed >= 0.5 + 0.75 + 1.125, $"{refusing.Attempts} attempts in {elapsed} s");
    }

    /// <summary>
    /// The single team has no members, so a room made from this game has nobody to wait for.
    /// </summary>
    private static OfferedGame Game(string id) =>
        new(
            new GameId(id),
            new LobbyId("main"),
            CatalogVersion.Initial,
            ReadonlyBundle.Empty,
            [new Team(new("red"), [])]
        );

    /// <summary>
    /// Keeps the base class's handling of offers, retries and closing, and replaces just the making
    /// of a room and the start and end of its match.
    /// </summary>
    private sealed class TestMatchmaker : MatchmakerBase
    {
        public string? Refuse { get; set; }

        protected override MatchRoom? MakeRoom(
            OfferedGame game,
            ICatalog catalog,
            IServerHandler handler,
            HostAndPort endpoint
        )
        {
            // Thrown before a room exists, so a refused game leaves nothing to close.
            if (game.Id.Value == Refuse)
                throw new InvalidOperationException($"no room for {Refuse}");
            var room = new MatchRoom(game.Id, catalog, game.Attributes);
            room.AssignTeams(game.Teams);
            return room;
        }

        // Without a match host a room would never start, so these rooms play without one.
        protected override IEnumerator StartGame(MatchRoom room)
        {
            yield break;
        }

        protected override IEnumerator EndGame(MatchRoom room)
        {
            // Ending takes one step of the coroutine instead of finishing at once.
            yield return null;
        }
    }

    private sealed class RefusingConnections : IGatewayPhysicsConnectionFactory
    {
        /// <summary>
        /// Counted with Interlocked and read with Volatile, so the test sees the right number even
        /// if connections are made on another thread.
        /// </summary>
        private int _attempts;

        public int Attempts => Volatile.Read(ref _attempts);

        public IGatewayConnection CreateConnection(ILog log)
        {
            // The attempt is counted before the throw, or a refused one would not show.
            Interlocked.Increment(ref _attempts);
            throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.ConnectionRefused);
        }
    }

    /// <summary>
    /// Answers from memory and records what it is asked. An offer stays until AcceptGameAsync
    /// clears it; a rejection leaves it in place, so the same games come back with the next
    /// request.
    /// </summary>
    private sealed class FakeGateway : IGameGatewayApi
    {
        /// <summary>Offered again and again, as the back end does, until one of its games is accepted.</summary>
        public OfferedGame[] Offer { get; set; } = [];
        public List<string> Calls { get; } = [];
        public List<double> Asked { get; } = [];
        public bool Failing { get; set; }

        /// <summary>How long a reply takes to come, from another thread; none comes at once.</summary>
        public TimeSpan ReplyDelay { get; set; }

        public Task<ICatalog> GetCatalogAsync(CatalogVersion version) => Task.FromResult<ICatalog>(Catalog.Empty);

        public Task<HostGamesResult> HostGamesAsync(
            GameHostId gameHostId,
            IEnumerable<LobbyId> lobbyIds,
            IReadonlyBundle attributes,
            HostAndPort clientEndpoint
        )
        {
            // Noted before the failure is decided, so that failed requests count in the gaps too.
            Asked.Add(Host.Current.Time.SinceStartup);
            if (Failing)
                return Task.FromException<HostGamesResult>(new TimeoutException("silent"));
            // Built at the time of the request, so a delayed reply carries the offer as it stood
            // then.
            var result = new HostGamesResult(TimeSpan.FromSeconds(10), Offer);
            // With a delay, the default scheduler completes the reply away from the host's thread;
            // without one, the task is already complete when it is returned.
            return ReplyDelay > TimeSpan.Zero
                ? Task.Delay(ReplyDelay).ContinueWith(_ => result, TaskScheduler.Default)
                : Task.FromResult(result);
        }

        public Task AcceptGameAsync(GameHostId gameHostId, GameId gameId)
        {
            // Cleared before the call is recorded, so a later request gets no games.
            Offer = [];
            return Record($"accept {gameId.Value}");
        }

        public Task RejectGameAsync(GameHostId gameHostId, GameId gameId, Exception reason) =>
            Record($"reject {gameId.Value}: {reason.Message}");

        public Task<IExtendGameResult> ExtendGameAsync(ExtendableGame game) =>
            Task.FromResult<IExtendGameResult>(new ExtendGameResult.InProgress(TimeSpan.Zero));

        public Task AcceptGameExtensionAsync(GameId gameId, GameExtensionId extensionId) => Record("extension");

        public Task RejectGameExtensionAsync(GameId gameId, Exception reason) =>
            Record($"no extension: {reason.Message}");

        public Task SaveGameResult<T>(
            GameId gameId,
            IReadOnlyDictionary<PlayerId, PlayerSnapshot> participants,
            T statistics
        )
            where T : notnull => Record($"save {gameId.Value}");

        private Task Record(string call)
        {
            // A List can't take adds from two threads at once, so they are made one at a time.
            lock (Calls)
                Calls.Add(call);
            return Task.CompletedTask;
        }
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using Weftron;
using Weftron.Client;
using Weftron.Travel;

namespace Quarn.Netcode.Tests;

public sealed class GameInstanceTests
{
    [Fact]
    public void A_client_that_cannot_be_given_a_player_is_dropped_and_the_others_play_on()
    {
        var transport = new LinkedTransport();
        var log = new ErrorLog();
        var game = new CounterGame();
        var authorityWorld = new CounterWorld();
        using var authority = new GameInstance(log, game, transport.Settings);
        Serve(authority, transport, authorityWorld, game);

        var clients = new[] { "good", "bad" }.Select(name => Connect(transport, authority, name, log)).ToList();
        for (var frame = 0; frame < 300 && clients[0].Instance.LocalEntity == 0; frame++)
            Frame(transport, authority, clients);
        var counted = authorityWorld.Value;
        for (var frame = 0; frame < 60; frame++)
            Frame(transport, authority, clients);

        Assert.NotEqual(0u, clients[0].Instance.LocalEntity);
        Assert.Equal(0u, clients[1].Instance.LocalEntity);
        Assert.Equal([clients[0].Instance.LocalEntity], authorityWorld.Players);
        Assert.Single(authority.GetConnections());
        Assert.Contains(log.Errors, error => error.Contains("Could not join", StringComparison.Ordinal));
        // The good client follows the authority's count.
        Assert.InRange(clients[0].World.Value, authorityWorld.Value - 10, authorityWorld.Value);
        Assert.True(authorityWorld.Value >= counted + 55, $"{authorityWorld.Value - counted} ticks in 60 frames");
    }

    // The greeting names the content that a client must load before it can join, and nothing else asks for it again.
    [Fact]
    public void Every_client_is_greeted_over_a_link_that_loses_datagrams()
    {
        var transport = new LinkedTransport(new FaultyLink { Loss = 0.3, Seed = 11 });
        var game = new CounterGame();
        using var authority = new GameInstance(new ErrorLog(), game, transport.Settings);
        authority.SetTickrate(Now(transport), 30);
        authority.ConfigureServer(new Uri("weftron:/counter"), withLocal: false, visual: false);
        authority.Listen(0, "counter");
        authority.PostConfigure(new CounterWorld(), game, view: null);

        // Each waits for its greeting, and fails if it never comes.
        for (var i = 0; i < 8; i++)
            Assert.Equal("weftron:/counter", Connect(transport, authority, $"c{i}", new ErrorLog()).Client.ContentUri);
    }

    [Fact]
    public void A_client_beyond_the_grid_is_turned_away_and_a_seat_that_frees_up_is_taken_again()
    {
        var (transport, log, authorityWorld) = (new LinkedTransport(), new ErrorLog(), new CounterWorld());
        using var authority = TwoSeats(transport, log, authorityWorld);

        var clients = new[] { "a", "b", "c" }.Select(name => Connect(transport, authority, name, log)).ToList();
        for (var frame = 0; frame < 300 && authority.GetConnectionsCount() > 2; frame++)
            Frame(transport, authority, clients);

        Assert.Equal(2, authorityWorld.Players.Count);
        Assert.Equal(0u, clients[2].Instance.LocalEntity);
        Assert.Equal(GameInstance.FullReason, clients[2].Client.DisconnectReason);
        Assert.Single(log.Warnings, line => line.Contains("its grid", StringComparison.Ordinal));

        clients[0].Instance.Dispose();
        clients.RemoveAt(0);
        for (var frame = 0; frame < 600 && authority.GetConnectionsCount() > 1; frame++)
            Frame(transport, authority, clients);
        var late = Connect(transport, authority, "late", log);
        clients.Add(late);
        for (var frame = 0; frame < 300 && late.Instance.LocalEntity == 0; frame++)
            Frame(transport, authority, clients);
        Assert.NotEqual(0u, late.Instance.LocalEntity);
        Assert.Equal(2, authorityWorld.Players.Count);
    }

    // However a seat comes free, once the race is over it goes to nobody: the race would start again for the newcomer.
    [Fact]
    public void After_the_end_a_newcomer_is_turned_away_though_a_seat_has_come_free()
    {
        var (transport, log, authorityWorld) = (new LinkedTransport(), new ErrorLog(), new CounterWorld());
        using var authority = TwoSeats(transport, log, authorityWorld);
        List<(GameInstance Instance, CounterWorld World, UpstreamClient Client)> clients =
        [
            Connect(transport, authority, "first", log),
        ];
        for (var frame = 0; frame < 300 && authorityWorld.Players.Count < 1; frame++)
            Frame(transport, authority, clients);
        Assert.Single(authorityWorld.Players);

        authorityWorld.HasEnded = true;
        clients[0].Instance.Dispose();
        clients.Clear();
        for (var frame = 0; frame < 600 && authority.GetConnectionsCount() > 0; frame++)
            Frame(transport, authority, clients);
        var late = Connect(transport, authority, "late", log);
        clients.Add(late);
        for (var frame = 0; frame < 300 && late.Client.DisconnectReason.Length == 0; frame++)
            Frame(transport, authority, clients);

        Assert.Equal(GameInstance.EndedReason, late.Client.DisconnectReason);
        Assert.Equal(0u, late.Instance.LocalEntity);
        Assert.Empty(authorityWorld.Players);
        Assert.Single(log.Warnings, line => line.Contains("the race has ended", StringComparison.Ordinal));
    }

    // A long collection or a starved process stops the server's loop while its clients go on sending: what waited
    // for it is read before anyone is judged silent, so the race goes on with everyone in it.
    [Fact]
    public void A_server_whose_own_loop_stalls_for_longer_than_it_waits_for_a_silent_client_drops_nobody()
    {
        var (transport, log) = (new LinkedTransport(), new ErrorLog());
        var game = new CounterGame();
        using var authority = new GameInstance(log, game, transport.Settings);
        var authorityWorld = new CounterWorld(authority.Inputs);
        Serve(authority, transport, authorityWorld, game);
        var clients = new[] { "a", "b", "c" }.Select(name => Connect(transport, authority, name, log)).ToList();
        for (var frame = 0; frame < 300 && authorityWorld.Players.Count < clients.Count; frame++)
            Frame(transport, authority, clients);
        Assert.Equal(clients.Count, authorityWorld.Players.Count);

        // The clients drive for most of the stall, until their own patience with the silent server would run out,
        // and then the whole machine is held up for a while longer.
        var step = TimeSpan.FromSeconds(1 / 30.0);
        for (var frame = 0; frame < 110; frame++)
        {
            transport.Clock.Advance(step);
            foreach (var (instance, _, _) in clients)
                instance.RunFrame(Now(transport));
        }
        transport.Clock.Advance(TimeSpan.FromSeconds(2));
        for (var frame = 0; frame < 60; frame++)
            Frame(transport, authority, clients);

        Assert.Equal(clients.Count, authority.GetConnectionsCount());
        Assert.Equal(clients.Count, authorityWorld.Players.Count);
        Assert.All(clients, client => Assert.Equal(ClientStatus.Active, client.Instance.ConnectionStatus));
        Assert.Empty(log.Errors);
    }

    // A game and the match server that it started beside itself stand still together when their machine does: a
    // laptop that sleeps, a host starved of its processors. Neither heard the other in that time, and neither is gone.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_and_its_clients_that_stand_still_together_for_longer_than_they_wait_for_silence_drop_nobody(
        bool clientsFirst
    )
    {
        var (transport, log) = (new LinkedTransport(), new ErrorLog());
        var game = new CounterGame();
        using var authority = new GameInstance(log, game, transport.Settings);
        var authorityWorld = new CounterWorld(authority.Inputs);
        Serve(authority, transport, authorityWorld, game);
        var clients = new[] { "a", "b" }.Select(name => Connect(transport, authority, name, log)).ToList();
        for (var frame = 0; frame < 300 && authorityWorld.Players.Count < clients.Count; frame++)
            Frame(transport, authority, clients);
        Assert.Equal(clients.Count, authorityWorld.Players.Count);

        transport.Clock.Advance(TimeSpan.FromSeconds(10));
        // Whoever runs first after the stall finds nothing from the other, which has not run yet.
        for (var frame = 0; frame < 60; frame++)
        {
            transport.Clock.Advance(TimeSpan.FromSeconds(1 / 30.0));
            Thread.Sleep(1);
            if (!clientsFirst)
                authority.RunFrame(Now(transport));
            foreach (var (instance, _, _) in clients)
                instance.RunFrame(Now(transport));
            if (clientsFirst)
                authority.RunFrame(Now(transport));
        }

        Assert.Equal(clients.Count, authority.GetConnectionsCount());
        Assert.All(clients, client => Assert.Equal(ClientStatus.Active, client.Instance.ConnectionStatus));
        Assert.Empty(log.Errors);

        // A peer that is truly gone is still found out, in about the time it always took.
        var seconds = 0.0;
        for (; seconds < 10 && authority.GetConnectionsCount() == clients.Count; seconds += 1 / 30.0)
        {
            transport.Clock.Advance(TimeSpan.FromSeconds(1 / 30.0));
            Thread.Sleep(1);
            authority.RunFrame(Now(transport));
            clients[1].Instance.RunFrame(Now(transport));
        }
        Assert.InRange(seconds, 3.5, 5);
    }

    // A login that drives once to get a car and then only keeps its link alive would hold the car for as long as it
    // liked, as a flood of them would hold the grid: the car goes back after a few seconds, to a player who drives, and the one who kept driving keeps theirs.
    [Fact]
    public void A_client_that_stops_sending_input_loses_its_car_to_one_that_drives()
    {
        var (transport, log, authorityWorld) = (new LinkedTransport(), new ErrorLog(), new CounterWorld());
        using var authority = TwoSeats(transport, log, authorityWorld);
        var (silent, driver) = (
            Connect(transport, authority, "silent", log),
            Connect(transport, authority, "driver", log)
        );
        for (var frame = 0; frame < 300 && authorityWorld.Players.Count < 2; frame++)
            Frame(transport, authority, [silent, driver]);
        Assert.Equal(2, authorityWorld.Players.Count);

        var frames = 0;
        for (; frames < 600 && authorityWorld.Players.Count > 1; frames++)
        {
            Frame(transport, authority, [driver]);
            // Keeps its link alive with traffic that is not input.
            silent.Client.ReceiveClientPackets(Now(transport), 0);
            if (frames % 10 == 0)
                silent.Client.InvalidateDelta();
        }
        // Counted from its last input, which came before the other car was given.
        Assert.InRange(frames / 30f, authority.SilentSeatSeconds - 2, authority.SilentSeatSeconds + 1);
        Assert.Equal([driver.Instance.LocalEntity], authorityWorld.Players);
        Assert.Single(log.Warnings, line => line.Contains("has sent no input", StringComparison.Ordinal));

        var late = Connect(transport, authority, "late", log);
        for (var frame = 0; frame < 300 && late.Instance.LocalEntity == 0; frame++)
            Frame(transport, authority, [driver, late]);
        Assert.NotEqual(0u, late.Instance.LocalEntity);
        Assert.Equal(2, authorityWorld.Players.Count);
    }

    [Fact]
    public void A_player_whose_input_the_game_stops_reading_keeps_a_short_round_trip_and_keeps_up()
    {
        var transport = new LinkedTransport();
        var log = new ErrorLog();
        var game = new CounterGame();
        using var authority = new GameInstance(log, game, transport.Settings);
        var authorityWorld = new CounterWorld(authority.Inputs);
        Serve(authority, transport, authorityWorld, game);
        var client = Connect(transport, authority, "player", log);
        var pings = new List<float>();
        client.Instance.OnPacketStats += stats => pings.Add(stats.Ping);
        for (var frame = 0; frame < 300 && pings.Count < 30; frame++)
            Frame(transport, authority, [client]);
        Assert.True(pings.Count >= 30, "The client never measured its input's round trip");

        // As the race does for a car that has finished: the game drives it, and its player's input is not read.
        authorityWorld.ReadsInputs = false;
        pings.Clear();
        // Longer than the client keeps its own inputs.
        for (var frame = 0; frame < 200; frame++)
            Frame(transport, authority, [client]);

        Assert.True(pings.Count > 150, $"{pings.Count} round trips measured in 200 frames");
        // The HUD calls a link weak from 0.2 s on; one frame each way and the server's pad fit well within it.
        Assert.True(pings.Max() < 0.2f, $"Round trips up to {pings.Max():F3} s");
        Assert.InRange(client.World.Tick, authorityWorld.Tick - 10, authorityWorld.Tick);
    }

    // The server times a player's inputs by the ticks that they name, and its pad rests where the first input puts it
    // as long as later ones keep within the wanted lead. However long the server's clock had run before this client's,
    // the client's first input names the tick of a clock that the first state has set.
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.51)]
    [InlineData(4.0)]
    [InlineData(9.02)]
    public void A_players_time_pad_is_set_by_his_link_and_not_by_where_his_clock_stood_before_the_first_state(
        double serverAheadSeconds
    )
    {
        var transport = new LinkedTransport();
        var log = new ErrorLog();
        var game = new CounterGame();
        using var authority = new GameInstance(log, game, transport.Settings);
        Serve(authority, transport, new CounterWorld(authority.Inputs), game);
        for (var frame = 0; frame < serverAheadSeconds * 30; frame++)
            Frame(transport, authority, []);
        var client = Connect(transport, authority, "player", log);
        for (var frame = 0; frame < 300 && client.Instance.LocalEntity == 0; frame++)
            Frame(transport, authority, [client]);
        for (var frame = 0; frame < 60; frame++)
            Frame(transport, authority, [client]);

        // Over this link a datagram arrives by the next frame: an input that comes just in time is a pad of 2, and
        // one that comes as early as the window allows, 6, where an input named by the clock as it stood before the
        // first state would leave it.
        var connection = authority.GetConnections().Single();
        Assert.InRange(connection.InputQueue.TimePad, 1, 3);
        Assert.InRange(connection.GetStats().TimePad, 1, 3.6f);
        Assert.Empty(log.Errors);
    }

    // A slow machine can take longer to load the track and build the race than the server waits for a silent client.
    // Here the client's thread does nothing for ten seconds of the transports' clock between travel and first frame.
    [Fact]
    public async Task A_client_whose_race_takes_longer_to_build_than_the_server_waits_in_silence_keeps_its_link_and_so_does_one_with_a_long_frame()
    {
        var transport = new LinkedTransport();
        var log = new ErrorLog();
        var game = new CounterGame();
        using var authority = new GameInstance(log, game, transport.Settings);
        Serve(authority, transport, new CounterWorld(authority.Inputs), game);
        var travel = new TravelManager(transport.Settings) { ConnectionParams = new("counter", 30000) }.Travel(
            $"qg://127.0.0.1:{authority.HostUri!.Port}/game/slow"
        );
        for (var frame = 0; !travel.IsCompleted; frame++)
        {
            Assert.True(frame < 3000, "The travel never ended");
            Frame(transport, authority, []);
        }
        using var result = await travel;
        var world = new CounterWorld();
        using var instance = new GameInstance(log, game);
        instance.SetTickrate(Now(transport), 30);
        instance.Configure(result);
        instance.PostConfigure(world, game, view: null);

        var keeper = instance.Keeper!;
        for (var step = 0; step < 20; step++)
        {
            // Half a second at once, and each time the server has to hear from the keeper before it goes on.
            transport.Clock.Advance(TimeSpan.FromSeconds(0.5));
            authority.RunFrame(Now(transport));
            var passes = keeper.Passes;
            SpinWait.SpinUntil(() => keeper.Passes >= passes + 2, TimeSpan.FromMinutes(1));
            authority.RunFrame(Now(transport));
        }
        Assert.Single(authority.GetConnections());

        for (var frame = 0; frame < 300 && instance.LocalEntity == 0; frame++)
            Frame(transport, authority, [(instance, world, instance.Client!)]);
        Assert.Equal(ClientStatus.Active, instance.ConnectionStatus);
        Assert.NotEqual(0u, instance.LocalEntity);

        // Racing, a frame that holds the client up for longer than the transport waits, as its first ones can on a
        // busy machine, is covered as loading was; a longer one meets the server's release of a silent seat.
        for (var step = 0; step < 12; step++)
        {
            transport.Clock.Advance(TimeSpan.FromSeconds(0.5));
            authority.RunFrame(Now(transport));
            var standIns = keeper.StandInPasses;
            Assert.True(
                SpinWait.SpinUntil(() => keeper.StandInPasses > standIns, TimeSpan.FromSeconds(30)),
                "The keeper did not stand in for the busy client"
            );
            authority.RunFrame(Now(transport));
        }
        Assert.Single(authority.GetConnections());
        for (var frame = 0; frame < 30; frame++)
            Frame(transport, authority, [(instance, world, instance.Client!)]);
        Assert.Equal(ClientStatus.Active, instance.ConnectionStatus);
        Assert.Empty(log.Errors);
    }

    // A lossy link leaves the clients with different acknowledged states, so the deltas that they are sent differ.
    [Fact]
    public void Clients_that_acknowledged_different_states_each_get_the_delta_against_their_own()
    {
        var transport = new LinkedTransport(new FaultyLink { Loss = 0.25, Seed = 5 });
        var log = new ErrorLog();
        var game = new CounterGame();
        var authorityWorld = new CounterWorld();
        using var authority = new GameInstance(log, game, transport.Settings);
        Serve(authority, transport, authorityWorld, game);
        var clients = Enumerable.Range(0, 6).Select(i => Connect(transport, authority, $"c{i}", log)).ToList();

        var deltas = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            Frame(transport, authority, clients);
            foreach (var (instance, world, _) in clients)
            {
                // The count rises by one a tick from zero, so a state built on the wrong base shows at once.
                if (world.Tick > 0)
                    Assert.Equal(world.Tick, world.Value);
            }
            deltas += clients.Count(client => client.World.Tick > 0);
        }

        Assert.Empty(log.Errors);
        Assert.True(deltas > 1000, $"only {deltas} client frames had a state");
        Assert.All(clients, client => Assert.InRange(client.World.Tick, authorityWorld.Tick - 10, authorityWorld.Tick));
    }

    private static TimeData Now(LinkedTransport transport) => new(1 / 30f, (float)transport.Clock.Seconds);

    /// <summary>A server with a grid of two, serving that world.</summary>
    private static GameInstance TwoSeats(LinkedTransport transport, ErrorLog log, CounterWorld world)
    {
        var game = new CounterGame();
        var authority = new GameInstance(log, game, transport.Settings) { MostPlayers = 2 };
        Serve(authority, transport, world, game);
        return authority;
    }

    private static void Serve(GameInstance authority, LinkedTransport transport, CounterWorld world, CounterGame game)
    {
        authority.SetTickrate(Now(transport), 30);
        authority.ConfigureServer(new Uri("weftron:/counter"), withLocal: false, visual: false);
        authority.Listen(0, "counter");
        authority.PostConfigure(world, game, view: null);
    }

    private static (GameInstance Instance, CounterWorld World, UpstreamClient Client) Connect(
        LinkedTransport transport,
        GameInstance authority,
        string name,
        IWTLogger log
    )
    {
        var client = new UpstreamClient(ConnectionEvent.ConnectionInitiated);
        client.BeginConnect(
            new Uri($"qg://127.0.0.1:{authority.HostUri!.Port}/game/{name}"),
            new ConnectionParams("counter", 30000),
            transport.Settings
        );
        for (var frame = 0; !client.ReceivedInfo; frame++)
        {
            Assert.True(frame < 1000, $"{name} was never greeted");
            Frame(transport, authority, []);
            client.ReceiveClientPackets(Now(transport), 0);
        }
        var game = new CounterGame();
        var world = new CounterWorld();
        var instance = new GameInstance(log, game);
        instance.SetTickrate(Now(transport), 30);
        instance.ConfigureClient(hasInput: true, visual: false, client);
        instance.PostConfigure(world, game, view: null);
        return (instance, world, client);
    }

    private static void Frame(
        LinkedTransport transport,
        GameInstance authority,
        IEnumerable<(GameInstance Instance, CounterWorld World, UpstreamClient Client)> clients
    )
    {
        transport.Clock.Advance(TimeSpan.FromSeconds(1 / 30.0));
        Thread.Sleep(1);
        authority.RunFrame(Now(transport));
        foreach (var (instance, _, _) in clients)
            instance.RunFrame(Now(transport));
    }

    private sealed class ErrorLog : IWTLogger
    {
        private readonly ConcurrentQueue<string> _errors = new();
        private readonly ConcurrentQueue<string> _warnings = new();

        public IEnumerable<string> Errors => _errors;
        public IEnumerable<string> Warnings => _warnings;

        public void Log(WTLogLevel level, string str, params object?[] args)
        {
            if (level == WTLogLevel.Error)
                _errors.Enqueue(string.Format(CultureInfo.InvariantCulture, str, args));
            else if (level == WTLogLevel.Warning)
                _warnings.Enqueue(string.Format(CultureInfo.InvariantCulture, str, args));
        }
    }
}

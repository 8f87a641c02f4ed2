using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fennic;
using Hostkit.Testing;
using Orvanta.Common;
using Orvanta.Common.Threading;
using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Game;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Domain.Model.Matchmaking;
using Orvanta.Gateway.Client.Serialization;
using QuarnGame.Model.Players;
using Weftron;
using Weftron.Extensions;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>
/// What the tests of match servers between processes share. Each test has a class of its own, so that their races,
/// which run in real time, run side by side.
/// </summary>
public abstract class MatchServerProcessTests(ITestOutputHelper output) : IDisposable
{
    private protected readonly TemporaryFolder _data = new();
    private readonly List<QuarnProcess> _processes = [];

    // The runner shows a test's output only when the test fails: then every server's and player's log is there.
    public void Dispose()
    {
        foreach (var process in _processes)
        {
            // A test that failed half-way leaves no process of its own behind.
            process.Dispose();
            output.WriteLine(process.Report());
        }
        _data.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A match server whose log the test shows if it fails.</summary>
    private protected async Task<MatchServerProcess> Serve(string dataFolder, params string[] settings)
    {
        var server = await MatchServerProcess.Start(dataFolder, settings);
        return Witness(server);
    }

    /// <summary>
    /// A match server that takes its games from the back end, in a data folder of its own, once the back end has it:
    /// a search in the moment between the two would rightly find no server free.
    /// </summary>
    private protected async Task<MatchServerProcess> MatchServer(string name, BackendProcess backend)
    {
        var known = Regex.Count(backend.Process.Errors, AsksForGames);
        var server = await Serve(
            Path.Combine(_data.Path, name),
            ["--gamePort", "0", "--matchmaking", "1", "--metaServer", "127.0.0.1", "--metaPort", $"{backend.GamePort}"]
        );
        await backend.Process.WaitForLog($"(?s)(?:{AsksForGames}.*?){{{known + 1}}}");
        return server;
    }

    private const string AsksForGames = @"Match server .* asks for games";

    /// <summary>A back end, a match server that takes its games, and two friends who have found one race on it.</summary>
    private protected async Task<Friends> TwoFriendsFound()
    {
        var backend = Witness(await BackendProcess.Start(Path.Combine(_data.Path, "backend")));
        var server = await MatchServer("server", backend);
        var (ada, bob) = (new Searcher(), new Searcher());
        try
        {
            var found = await Task.WhenAll(ada.Find(backend.Port), bob.Find(backend.Port));
            return new(backend, server, ada, bob, found);
        }
        catch
        {
            ada.Dispose();
            bob.Dispose();
            throw;
        }
    }

    /// <summary>Two friends, Ada and Bob, with the race that each found, and the back end and server they found it on.</summary>
    private protected sealed record Friends(
        BackendProcess Backend,
        MatchServerProcess Server,
        Searcher Ada,
        Searcher Bob,
        (GameId GameId, string Address)[] Found
    ) : IDisposable
    {
        public void Dispose()
        {
            Bob.Dispose();
            Ada.Dispose();
            Server.Dispose();
            Backend.Dispose();
        }
    }

    /// <summary>Shows the process's log if the test fails.</summary>
    private protected T Witness<T>(T process)
    {
        _processes.Add(
            process switch
            {
                MatchServerProcess server => server.Process,
                BackendProcess backend => backend.Process,
                QuarnProcess quarn => quarn,
                _ => throw new ArgumentException($"{process} is not a process of the game", nameof(process)),
            }
        );
        return process;
    }

    private protected static async Task<int> GamePort(MatchServerProcess server) =>
        int.Parse((await server.Process.WaitForLine(@"UDP port (\d+)")).Groups[1].Value);

    /// <summary>Starts a server that runs one race, and a client that it has taken in.</summary>
    private protected async Task<ServedClient> ServerWithOneClient()
    {
        var server = await Serve(Path.Combine(_data.Path, "server"), "--gamePort", "0");
        QuarnProcess? client = null;
        try
        {
            client = Join($"qg://127.0.0.1:{await GamePort(server)}/game/one");
            await server.WaitForStats(stats => stats.Contains("\"clients\": 1", StringComparison.Ordinal), client);
            return new ServedClient(server, client);
        }
        catch
        {
            client?.Dispose();
            server.Dispose();
            throw;
        }
    }

    private protected static string[] Places(RaceLine race) =>
        [.. race.Cars.OrderBy(car => car.Place).Select(car => car.Name)];

    /// <param name="profileName">The name of the lobby's profile in the player's data folder, if he has one.</param>
    private protected QuarnProcess Join(string address, string? profileName = null)
    {
        var data = Directory.CreateDirectory(Path.Combine(_data.Path, "client", Guid.NewGuid().ToString())).FullName;
        if (profileName is not null)
            File.WriteAllText(
                Path.Combine(data, "settings.json"),
                JsonSerializer.Serialize(new Dictionary<string, string> { ["profile/nickname"] = profileName })
            );
        return Witness(new QuarnProcess("--data", data, "join", address, "--headless"));
    }

    /// <summary>
    /// A player's game in a window, driven by its autopilot: unlike a headless one it stays on the race's results
    /// until the player leaves them, with its link open for as long as the server keeps it.
    /// </summary>
    private protected QuarnProcess InWindow(VirtualDisplay display, string name, string address) =>
        Witness(
            QuarnProcess.InWindow(display.Name, ["--data", _data[name], "--debug", "join", address, "--autopilot"])
        );

    private protected static async Task<RaceLine> Finish(QuarnProcess client)
    {
        var line = (await client.WaitForLine("^\\{\"track\".*$")).Value;
        Assert.Equal(0, await client.WaitForExit());
        return JsonSerializer.Deserialize<RaceLine>(line, JsonSerializerOptions.Web)!;
    }

    private protected sealed record ServedClient(MatchServerProcess Server, QuarnProcess Client) : IDisposable
    {
        public void Dispose()
        {
            Client.Dispose();
            Server.Dispose();
        }
    }

    private protected sealed record RaceLine(string Track, double RaceSeconds, Car[] Cars);

    private protected sealed record Car(string Name, int Place, double Seconds);

    /// <summary>A new player who asks the back end for online races, and logs in again as himself.</summary>
    private protected sealed class Searcher : IDisposable
    {
        private static readonly Currency ToxicCurrency = Currency.ValueOf("toxic");
        private Option<InstallToken> _token;
        private GatewayPump? _pump;
        private GatewayApi _api = null!;

        public string Id { get; private set; } = "";

        /// <summary>The toxic in the wallet at the last login.</summary>
        public long Toxic { get; private set; }

        /// <summary>Connects and logs in, and returns the toxic in the wallet.</summary>
        public async Task<long> LogIn(int port)
        {
            _pump?.Dispose();
            var patience = Patience.Reply;
            var link = new GatewayClient(
                "searcher",
                new GatewayTcpConnectionFactory("127.0.0.1", port, patience),
                new() { LastReceivedMessageTimeout = patience }
            );
            _pump = new(link);
            _api = new(link, PayloadJson.Instance);
            await link.Connect();
            var login = Assert.IsType<AuthResult.Authenticated>(
                await _api.AuthF(new() { InstallToken = _token }).ToTask(Execute.OnSystemThreadPool)
            );
            if (_token.IsEmpty)
                _token = login.Unused.InstallToken;
            Id = login.PlayerId.Value;
            return Toxic = login.PlayerSnapshot.Wallet[ToxicCurrency];
        }

        /// <summary>The secret of his seat in the game that he found last.</summary>
        public string Secret { get; private set; } = "";

        public async Task<(GameId GameId, string Address)> Find(int port)
        {
            await LogIn(port);
            var found = Assert.IsType<ServerGameFoundResult>(
                await _api.FindGameAsync(
                    new LobbyId("main"),
                    ReadonlyBundle.Of(
                        (MatchmakingAttributes.TrackScene, "city"),
                        (MatchmakingAttributes.IsLocal, false)
                    )
                )
            );
            var path = $"/{Uri.EscapeDataString(found.GameId.Value)}/{Uri.EscapeDataString(Id)}";
            Secret = found.SeatSecret;
            var address = new UriBuilder(found.GameServer.Host) { Path = path }.Uri;
            return (found.GameId, SeatSecret.With(address, found.SeatSecret).ToString());
        }

        /// <summary>Asks for the game's result until the server has reported it.</summary>
        public async Task<GameResultWithProcessingTransactionResults> Result(GameId game)
        {
            using var patience = new CancellationTokenSource(Patience.Process);
            while (true)
            {
                try
                {
                    return await _api.GetGameResultForPostCombatF(game).ToTask(Execute.OnSystemThreadPool);
                }
                catch (OrvantaException) when (!patience.IsCancellationRequested)
                {
                    await Task.Delay(500, patience.Token);
                }
            }
        }

        public void Dispose() => _pump?.Dispose();
    }
}

public sealed class RecordedRaceTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    [Fact]
    public async Task Two_clients_race_on_one_server_and_agree_on_the_places_as_does_its_recording()
    {
        var data = Path.Combine(_data.Path, "server");
        Directory.CreateDirectory(Path.Combine(data, "ServerAdminPage"));
        File.WriteAllText(Path.Combine(data, "ServerAdminPage", "index.html"), "page");
        using var server = await Serve(data, "--gamePort", "0");
        var port = await GamePort(server);
        Assert.Equal("I:Default track: city\n", await server.Console("host/track/get-default"));
        Assert.Equal("page", await server.Get("/"));

        // A player with a profile races under its name, and one without under the number of his car.
        using var first = Join($"qg://127.0.0.1:{port}/game/one", profileName: "Adelaide \u0007 Q.");
        using var second = Join($"qg://127.0.0.1:{port}/game/two");
        await server.WaitForStats(stats => stats.Contains("\"clients\": 2", StringComparison.Ordinal), first, second);

        var (one, two) = (await Finish(first), await Finish(second));
        Assert.Equal(2, one.Cars.Length);
        Assert.Equal(Places(one), Places(two));
        Assert.Contains("Adelaide Q.", Places(one));
        Assert.Contains(Places(one), name => Regex.IsMatch(name, "^Player \\d+$"));

        var recording = Assert.Single(Directory.GetFiles(data, "record-*.wtdemo"));
        using var replay = Join(new Uri(recording).AbsoluteUri);
        Assert.Equal(Places(one), Places(await Finish(replay)));

        // The race is over: a newcomer neither races nor is given its result as his own.
        using var latecomer = Join($"qg://127.0.0.1:{port}/game/three");
        Assert.Equal(1, await latecomer.WaitForExit());
        var said = latecomer.Errors.Split('\n')[^1];
        Assert.StartsWith("quarn: ", said, StringComparison.Ordinal);
        Assert.EndsWith(
            "the race on this server ended before this player could join it",
            said,
            StringComparison.Ordinal
        );

        // A copy that ends between two records is a race cut short: it plays to its last tick and says who had finished.
        var bytes = File.ReadAllBytes(recording);
        var shortCopy = Path.Combine(_data.Path, "short.wtdemo");
        File.WriteAllBytes(shortCopy, bytes[..RecordStart(bytes, 40)]);
        using var shortened = Join(new Uri(shortCopy).AbsoluteUri);
        Assert.Empty((await Finish(shortened)).Cars);

        // A copy that breaks off inside a record plays up to it and ends there, not with a result.
        var cut = Path.Combine(_data.Path, "cut.wtdemo");
        File.WriteAllBytes(cut, bytes[..(RecordStart(bytes, 40) + 10)]);
        using var broken = Join(new Uri(cut).AbsoluteUri);
        await Assert.ThrowsAsync<InvalidOperationException>(() => broken.WaitForLine("^\\{"));
        Assert.Equal(1, await broken.WaitForExit());
        Assert.Matches(
            $"^quarn: {Regex.Escape(cut)}: the record at byte {RecordStart(bytes, 40)} announces \\d+ bytes, but only 6 follow; the recording breaks off there$",
            broken.Errors
        );
    }

    // Each record is its length in four bytes, then that many bytes.
    private static int RecordStart(byte[] recording, int index)
    {
        var start = 0;
        for (var record = 0; record < index; record++)
            start += 4 + BitConverter.ToInt32(recording, start);
        return start;
    }
}

public sealed class LossyNetworkRaceTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    [Fact]
    public async Task A_race_over_a_slow_and_lossy_network_ends_in_the_same_order_everywhere()
    {
        using var server = await Serve(Path.Combine(_data.Path, "server"), "--gamePort", "0");
        // A round trip of 150 ms, half of it each way.
        using var relay = new LossyRelay(await GamePort(server), loss: 0.05, latency: TimeSpan.FromMilliseconds(75));

        using var first = Join($"qg://127.0.0.1:{relay.Port}/game/one");
        using var second = Join($"qg://127.0.0.1:{relay.Port}/game/two");

        var (one, two) = (await Finish(first), await Finish(second));
        Assert.Equal(2, one.Cars.Length);
        Assert.Equal(Places(one), Places(two));
    }
}

public sealed class LostServerTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    [Fact]
    public async Task A_killed_server_sends_its_client_away_with_a_failure()
    {
        using var served = await ServerWithOneClient();

        served.Server.Process.Kill();

        Assert.Equal(1, await served.Client.WaitForExit());
    }
}

public sealed class MatchedRaceTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    [Fact]
    public async Task Matched_players_race_and_are_paid_once_though_a_stranger_knocks_one_stays_away_and_the_back_end_restarts()
    {
        var backend = Witness(await BackendProcess.Start(Path.Combine(_data.Path, "backend")));
        using var server = await MatchServer("server", backend);
        using var one = new Searcher();
        using var two = new Searcher();
        using var absent = new Searcher();
        var games = await Task.WhenAll(one.Find(backend.Port), two.Find(backend.Port), absent.Find(backend.Port));
        var game = Assert.Single(games.Select(found => found.GameId).Distinct());

        using var first = Join(games[0].Address);
        using var second = Join(games[1].Address);
        using var stranger = Join(games[0].Address.Replace(one.Id, "stranger", StringComparison.Ordinal));
        Assert.Equal(1, await stranger.WaitForExit());
        await server.WaitForStats(stats => stats.Contains("\"clients\": 2", StringComparison.Ordinal), first, second);

        // The back end goes down mid-race and comes back on the same ports, from its own store.
        backend.Process.Kill();
        backend.Dispose();
        backend = Witness(
            await BackendProcess.Start(Path.Combine(_data.Path, "backend"), backend.Port, backend.GamePort)
        );
        using var restarted = backend;
        var (a, b) = (await Finish(first), await Finish(second));
        // Bots take the seats that no player took, but the absent player's, which waits for him on the grid: the
        // online card's eight places hold seven cars.
        Assert.Equal(7, a.Cars.Length);
        Assert.Equal(Places(a), Places(b));

        // The absent player is dropped at his deadline; only then has the room emptied and reported.
        foreach (var searcher in new[] { one, two })
        {
            var before = searcher.Toxic;
            await searcher.LogIn(backend.Port);
            var result = await searcher.Result(game);
            Assert.Equal(3, result.GameResult.Participants.Count);
            var paid = (await searcher.LogIn(backend.Port)) - before;
            Assert.True(paid > 0, $"{searcher.Id} was paid {paid}");
            await searcher.Result(game);
            Assert.Equal(before + paid, await searcher.LogIn(backend.Port));
        }
        // The server's link came back mid-race, and the server said its name again on it.
        Assert.Matches($"Saved the result of {game.Value} from match server host-0 ", backend.Process.Report());

        // The same server then hosts the next game.
        var next = await Task.WhenAll(one.Find(backend.Port), two.Find(backend.Port));
        Assert.NotEqual(game, next[0].GameId);
        using var third = Join(next[0].Address);
        using var fourth = Join(next[1].Address);
        Assert.Equal(Places(await Finish(third)), Places(await Finish(fourth)));
    }
}

public sealed class FailedServerStartTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    // A setting that cannot be used ends the start as a bad command line does; a port that is taken, as a failure.
    [Theory]
    [InlineData("laps needs a number from 1 to 99", 2, "--laps", "-1")]
    [InlineData("", 1, "--gamePort", "taken")]
    [InlineData("lobbyName must not be blank", 2, "--matchmaking", "1", "--metaPort", "1", "--lobbyName", " ")]
    public async Task A_server_that_cannot_serve_its_match_exits_with_the_reason(
        string why,
        int exitCode,
        params string[] settings
    )
    {
        using var taken = new UdpClient(new IPEndPoint(IPAddress.Any, 0));
        var port = ((IPEndPoint)taken.Client.LocalEndPoint!).Port;
        using var server = new QuarnProcess([
            "--data",
            _data.Path,
            "server",
            "--responderPort",
            "0",
            .. settings.Select(setting => setting == "taken" ? $"{port}" : setting),
        ]);

        Assert.Equal(exitCode, await server.WaitForExit());
        Assert.Contains($"quarn: the server could not start: {why}", server.Errors, StringComparison.Ordinal);
    }
}

public sealed class RefusedPlayerTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    // One seat, or one connection: the first client holds it with its car, and the next is told what turned it away.
    [Theory]
    [InlineData("--grid", GameInstance.FullReason)]
    [InlineData("--maxConnections", ArdSock2.FullReason)]
    public async Task A_player_turned_away_by_a_full_server_is_told_why(string setting, string reason)
    {
        using var server = await Serve(Path.Combine(_data.Path, "server"), "--gamePort", "0", setting, "1");
        var port = await GamePort(server);
        using var first = Join($"qg://127.0.0.1:{port}/game/first");
        await server.WaitForCar("first", first);

        using var second = Join($"qg://127.0.0.1:{port}/game/second");

        Assert.Equal(1, await second.WaitForExit());
        // The run's last word is its one line, after whatever the log has said.
        var line = second.Errors.Split('\n')[^1];
        Assert.StartsWith("quarn: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }
}

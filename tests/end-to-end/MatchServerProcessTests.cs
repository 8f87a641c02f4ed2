using System.Text.Json;
using System.Text.RegularExpressions;
using Hostkit.Testing;
using Orvanta.Common;
using Orvanta.Common.Threading;
using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Game;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Domain.Model;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Domain.Model.Matchmaking;
using Orvanta.Gateway.Client.Serialization;
using QuarnGame.Model;

namespace QuarnGame.EndToEnd.Tests;

public sealed class MatchServerProcessTests : IDisposable
{
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task Two_clients_race_on_one_server_and_agree_on_the_places_as_does_its_recording()
    {
        using var server = await MatchServerProcess.Start(Path.Combine(_data.Path, "server"), "--gamePort", "0");
        var port = await GamePort(server);
        Assert.Equal("I:Default track: city\n", await server.Console("host/track/get-default"));

        using var first = Join($"qg://127.0.0.1:{port}/game/one");
        using var second = Join($"qg://127.0.0.1:{port}/game/two");
        await server.WaitForStats(stats => stats.Contains("\"clients\": 2", StringComparison.Ordinal));

        var (one, two) = (await Finish(first), await Finish(second));
        Assert.Equal(2, one.Cars.Length);
        Assert.Equal(Places(one), Places(two));

        var recording = Assert.Single(Directory.GetFiles(Path.Combine(_data.Path, "server", "server", "recordings")));
        using var replay = Join(new Uri(recording).AbsoluteUri);
        Assert.Equal(Places(one), Places(await Finish(replay)));
    }

    [Fact]
    public async Task A_race_over_a_slow_and_lossy_network_ends_in_the_same_order_everywhere()
    {
        using var server = await MatchServerProcess.Start(Path.Combine(_data.Path, "server"), "--gamePort", "0");
        using var relay = new LossyRelay(await GamePort(server), TimeSpan.FromMilliseconds(150), loss: 0.05);

        using var first = Join($"qg://127.0.0.1:{relay.Port}/game/one");
        using var second = Join($"qg://127.0.0.1:{relay.Port}/game/two");

        var (one, two) = (await Finish(first), await Finish(second));
        Assert.Equal(2, one.Cars.Length);
        Assert.Equal(Places(one), Places(two));
    }

    [Fact]
    public async Task A_killed_server_sends_its_client_away_with_a_failure()
    {
        using var server = await MatchServerProcess.Start(Path.Combine(_data.Path, "server"), "--gamePort", "0");
        var port = await GamePort(server);
        using var client = Join($"qg://127.0.0.1:{port}/game/one");
        await server.WaitForStats(stats => stats.Contains("\"clients\": 1", StringComparison.Ordinal));

        server.Process.Kill();

        Assert.Equal(1, await client.WaitForExit());
    }

    [Fact]
    public async Task Players_that_the_back_end_matched_race_and_a_stranger_is_refused()
    {
        using var backend = await BackendProcess.Start(Path.Combine(_data.Path, "backend"));
        using var server = await MatchServerProcess.Start(
            Path.Combine(_data.Path, "server"),
            ["--gamePort", "0", "--matchmaking", "1", "--metaServer", "127.0.0.1", "--metaPort", $"{backend.GamePort}"]
        );
        using var one = new Searcher();
        using var two = new Searcher();
        var games = await Task.WhenAll(one.Find(backend.Port), two.Find(backend.Port));
        Assert.Equal(games[0].GameId, games[1].GameId);

        using var first = Join(games[0].Address);
        using var second = Join(games[1].Address);
        using var stranger = Join(games[0].Address.Replace(one.Id, "stranger", StringComparison.Ordinal));
        Assert.Equal(1, await stranger.WaitForExit());
        var (a, b) = (await Finish(first), await Finish(second));
        Assert.Equal(Places(a), Places(b));

        // The server reports once both have left and their time is up.
        var results = await Task.WhenAll(one.Result(games[0].GameId), two.Result(games[0].GameId));
        Assert.All(results, result => Assert.Equal(2, result.GameResult.Participants.Count));
    }

    private static async Task<int> GamePort(MatchServerProcess server) =>
        int.Parse((await server.Process.WaitForLine(@"UDP port (\d+)")).Groups[1].Value);

    private static string[] Places(RaceLine race) => [.. race.Cars.OrderBy(car => car.Place).Select(car => car.Name)];

    private QuarnProcess Join(string address) =>
        new("--data", Path.Combine(_data.Path, "client", Guid.NewGuid().ToString()), "join", address, "--headless");

    private static async Task<RaceLine> Finish(QuarnProcess client)
    {
        var line = (await client.WaitForLine("^\\{\"track\".*$")).Value;
        Assert.Equal(0, await client.WaitForExit());
        return JsonSerializer.Deserialize<RaceLine>(line, JsonSerializerOptions.Web)!;
    }

    private sealed record RaceLine(string Track, double RaceSeconds, Car[] Cars);

    private sealed record Car(string Name, int Place, double Seconds);

    /// <summary>A new player who asks the back end for an online race.</summary>
    private sealed class Searcher : IDisposable
    {
        private GatewayPump? _pump;
        private GatewayApi _api = null!;

        public string Id { get; private set; } = "";

        public async Task<(GameId GameId, string Address)> Find(int port)
        {
            var patience = TimeSpan.FromSeconds(30);
            var link = new GatewayClient(
                "searcher",
                new GatewayTcpConnectionFactory("127.0.0.1", port, patience),
                new() { LastReceivedMessageTimeout = patience }
            );
            _pump = new(link);
            _api = new(link, PayloadJson.Instance);
            await link.Connect();
            var login = Assert.IsType<AuthResult.Authenticated>(
                await _api.AuthF(new()).ToTask(Execute.OnSystemThreadPool)
            );
            Id = login.PlayerId.Value;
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
            return (found.GameId, new UriBuilder(found.GameServer.Host) { Path = path }.Uri.ToString());
        }

        public Task<GameResultWithProcessingTransactionResults> Result(GameId game) =>
            _api.GetGameResultForPostCombatF(game).ToTask(Execute.OnSystemThreadPool);

        public void Dispose() => _pump?.Dispose();
    }
}

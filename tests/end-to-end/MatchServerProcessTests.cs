using System.Text.Json;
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

/// <summary>
/// What the tests of a match server between processes share. Each test has a class of its own, so that their races,
/// which run in real time, run side by side.
/// </summary>
public abstract class MatchServerProcessTests : IDisposable
{
    private readonly TemporaryFolder _data = new();

    protected string DataPath => _data.Path;

    public void Dispose()
    {
        _data.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected static async Task<int> GamePort(MatchServerProcess server) =>
        int.Parse((await server.Process.WaitForLine(@"UDP port (\d+)")).Groups[1].Value);

    protected static string[] Places(RaceLine race) => [.. race.Cars.OrderBy(car => car.Place).Select(car => car.Name)];

    private protected QuarnProcess Join(string address) =>
        new("--data", Path.Combine(_data.Path, "client", Guid.NewGuid().ToString()), "join", address, "--headless");

    private protected static async Task<RaceLine> Finish(QuarnProcess client)
    {
        var line = (await client.WaitForLine("^\\{\"track\".*$")).Value;
        Assert.Equal(0, await client.WaitForExit());
        return JsonSerializer.Deserialize<RaceLine>(line, JsonSerializerOptions.Web)!;
    }

    protected sealed record RaceLine(string Track, double RaceSeconds, Car[] Cars);

    protected sealed record Car(string Name, int Place, double Seconds);

    /// <summary>A new player who asks the back end for an online race.</summary>
    protected sealed class Searcher : IDisposable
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

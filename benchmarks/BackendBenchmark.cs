using System.Diagnostics;
using Hostkit.Testing;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Serialization;
using Orvanta.Sandbox;
using QuarnGame.Backend;
using QuarnGame.Backend.Players;
using QuarnGame.Commands;

namespace Quarn.Benchmarks;

/// <summary>
/// Two hundred of the game's own clients, each with its connection, pump and mirror, rename their players over and
/// over against a back end with its database on disk. Clients and back end share this process.
/// </summary>
public sealed class BackendBenchmark : IBenchmark
{
    private const int Connections = 200;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(5);

    public string Name => "backend";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        // Every client here comes from one address, which a back end otherwise lets make only a household's players
        // and hold only its share of the connections; and each runs more commands than a player at the game, whose
        // allowance would refuse them.
        var players = new NewPlayerBudget(Connections, TimeSpan.FromMinutes(3));
        var commands = new NewPlayerBudget(1_000_000, TimeSpan.FromMilliseconds(1));
        using var backend = LocalBackend.Start(
            new()
            {
                DataFolder = data.Path,
                NewPlayers = players,
                NetworkNewPlayers = players,
                BlockNewPlayers = players,
                AllNewPlayers = players with { AtOnce = 2 * Connections },
                PlayerBudget = new(commands, commands),
                Budget = new() { MostConnectionsPerAddress = Connections },
            }
        );
        var timeout = TimeSpan.FromSeconds(5);
        var factory = new GatewayTcpConnectionFactory("127.0.0.1", backend.Port, timeout);
        var links = Enumerable
            .Range(0, Connections)
            .Select(index => new GatewayClient($"{index}", factory, timeout, compressionEnabled: false))
            .ToList();
        var pumps = links.ConvertAll(link => new GatewayPump(link));
        try
        {
            var sandboxes = Task.WhenAll(links.Select(LogIn)).Result;
            Load(sandboxes, WarmUp);

            var watch = Stopwatch.StartNew();
            var latencies = Load(sandboxes, Measured);
            return
            [
                new("commands", latencies.Count / watch.Elapsed.TotalSeconds, "per-second"),
                new("latency-p99", latencies[latencies.Count * 99 / 100].TotalMilliseconds, "ms"),
            ];
        }
        finally
        {
            pumps.ForEach(pump => pump.Dispose());
        }
    }

    private static async Task<Sandbox> LogIn(GatewayClient link)
    {
        await link.Connect();
        var sandbox = new Sandbox(new GatewayApi(link, PayloadJson.Instance));
        await sandbox.AuthAsync(new(), null);
        return sandbox;
    }

    /// <returns>How long each command took, in rising order.</returns>
    private static List<TimeSpan> Load(Sandbox[] sandboxes, TimeSpan duration) =>
        [
            .. Task.WhenAll(sandboxes.Select(sandbox => Rename(sandbox, duration)))
                .Result.SelectMany(times => times)
                .Order(),
        ];

    private static async Task<List<TimeSpan>> Rename(Sandbox sandbox, TimeSpan duration)
    {
        List<TimeSpan> latencies = [];
        var version = (await sandbox.GetPlayerAsync(reloadFromServer: false)).Version;
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < duration; )
        {
            var sentAt = watch.Elapsed;
            version = version.Next();
            if ((await sandbox.ExecuteAsync(new ChangeNameCommand { Name = $"No {version.Value}" })).Version != version)
                throw new InvalidOperationException("A command did not make exactly one version.");
            latencies.Add(watch.Elapsed - sentAt);
        }

        return latencies;
    }
}

using System.Net.Http;
using System.Text;
using Hostkit.Testing;
using Weftron.Extensions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary><c>quarn server</c> with its admin port free and its game port given, announcing itself on loopback, racing one lap.</summary>
internal sealed record MatchServerProcess(QuarnProcess Process, int AdminPort) : IDisposable
{
    // The admin port answers in HTTP/1.0 and closes the connection after each answer; a connection kept for the next
    // request could be on its way to closing as that request is sent, and lose it.
    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero })
    {
        Timeout = Patience.Reply,
    };

    public static async Task<MatchServerProcess> Start(string dataFolder, params string[] settings)
    {
        var process = new QuarnProcess([
            "--data",
            dataFolder,
            "--debug",
            "server",
            "--responderPort",
            "0",
            "--publicHost",
            "127.0.0.1",
            "--laps",
            "1",
            .. settings,
        ]);
        try
        {
            var admin = int.Parse((await process.WaitForLine(@"^Admin on http://[^:]+:(\d+)/")).Groups[1].Value);
            return new(process, admin);
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }

    public Task<string> Get(string path) => Http.GetStringAsync($"http://127.0.0.1:{AdminPort}{path}");

    /// <summary>Runs a console command line and returns what it printed.</summary>
    public async Task<string> Console(string command)
    {
        using var body = new StringContent(command, Encoding.UTF8);
        using var response = await Http.PostAsync($"http://127.0.0.1:{AdminPort}/api/rcon", body);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Polls "/stats" until the condition holds; the server answers it every frame. It stops at once when the server,
    /// or one of the <paramref name="awaited"/> processes whose doing the condition waits for, has ended.
    /// </summary>
    public async Task WaitForStats(Func<string, bool> condition, params QuarnProcess[] awaited)
    {
        var deadline = DateTime.UtcNow + Patience.Process;
        var stats = "";
        while (!condition(stats = await Get("/stats")))
        {
            if (Array.Find([Process, .. awaited], process => process.HasExited) is { } ended)
                throw new InvalidOperationException($"{ended.Command} ended while the server's stats said: {stats}");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"The server's stats never came to what was awaited: {stats}");
            await Task.Delay(100);
        }
    }

    /// <summary>Polls the server until the player, by the name in its login path, has been given a car.</summary>
    public async Task WaitForCar(string player, params QuarnProcess[] awaited)
    {
        var deadline = DateTime.UtcNow + Patience.Process;
        while (!await HasCar(player))
        {
            if (Array.Find([Process, .. awaited], process => process.HasExited) is { } ended)
                throw new InvalidOperationException($"{ended.Command} ended before {player} had a car");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"{player} was never given a car");
            await Task.Delay(100);
        }
    }

    private async Task<bool> HasCar(string player) => await CarOf(player) != 0;

    /// <summary>The car of the player's seated connection, as the status page tells it; 0 when he has none.</summary>
    /// <param name="player">His id as his login path writes it.</param>
    public async Task<uint> CarOf(string player)
    {
        using var stats = System.Text.Json.JsonDocument.Parse(await Get("/stats"));
        foreach (var instance in stats.RootElement.GetProperty("instances").EnumerateArray())
        {
            if (!instance.TryGetProperty("h", out var key))
                continue;
            using var detail = System.Text.Json.JsonDocument.Parse(await Get($"/api/inst/{key}"));
            foreach (var seat in detail.RootElement.GetProperty("players").EnumerateArray())
                if (
                    SeatSecret
                        .PathOf(seat.GetProperty("req").GetString() ?? "")
                        .EndsWith($"/{player}", StringComparison.Ordinal)
                    && seat.GetProperty("num").GetUInt32() is not 0 and var car
                )
                    return car;
        }
        return 0;
    }

    public void Dispose() => Process.Dispose();
}

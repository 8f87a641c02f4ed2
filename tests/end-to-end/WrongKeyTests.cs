/*
 * Runs a back end, a match server and a friend's game as separate processes, the game with a
 * transport key of its own, and follows the failure from the game's exit to the server's log. A
 * searcher first finds a match through the back end, which yields the address to join and the seat
 * secret. When the game has given up, its errors, the reports of the other processes and each log
 * file under the data folder are searched for that secret.
 */
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>An evening on which a friend's game has another transport key than his host's match server.</summary>
public sealed class WrongKeyTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    private readonly ITestOutputHelper _output = output;

    [Fact]
    public async Task A_friend_with_the_wrong_key_is_told_so_and_no_log_of_the_evening_shows_his_seat_secret()
    {
        using var backend = Witness(await BackendProcess.Start(Path.Combine(_data.Path, "backend")));
        using var server = await MatchServer("server", backend);
        using var ada = new Searcher();
        var (_, address) = await ada.Find(backend.Port);

        // The key is set in this process's environment only, so the back end and the server run
        // without it.
        using var game = Witness(
            QuarnProcess.With(
                new Dictionary<string, string> { ["QUARN_TRANSPORT_KEY"] = "00112233445566778899aabbccddeeff" },
                ["--data", _data["ada"], "--debug", "join", address, "--headless"]
            )
        );

        var waited = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(1, await game.WaitForExit());
        _output.WriteLine($"The game gave up after {waited.Elapsed.TotalSeconds:F1} s");
        // The last line of the errors has to name the variable, as that is where a player looks
        // first.
        Assert.Contains("QUARN_TRANSPORT_KEY", game.Errors.Split('\n')[^1]);
        await server.Process.WaitForLog("does not match this transport key, the last from 127.0.0.1:");
        // There must be a secret to look for before its absence from the records proves anything.
        Assert.NotEmpty(ada.Secret);
        var logs = Directory.EnumerateFiles(_data.Path, "*.log", SearchOption.AllDirectories).ToList();
        // The game must have left a log in its own folder, or the search below would pass without
        // having read one.
        Assert.Contains(logs, log => log.StartsWith(_data["ada"], StringComparison.Ordinal));
        // The game's own command line holds the secret; what it writes does not.
        Assert.All(
            [game.Errors, server.Process.Report(), backend.Process.Report(), .. logs.Select(Read)],
            record => Assert.DoesNotContain(ada.Secret, record)
        );
    }

    // A process may still be writing its log.
    private static string Read(string log)
    {
        // The sharing must admit the writer's own access: a reader that shares reading only can be
        // refused while another process has the log open for writing.
        using var file = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(file).ReadToEnd();
    }
}

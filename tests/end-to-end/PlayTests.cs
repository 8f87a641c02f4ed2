using System.Diagnostics;
using Hostkit.Testing;

namespace QuarnGame.EndToEnd.Tests;

public sealed class PlayTests : IDisposable
{
    private const string LobbyIsOpen = "The lobby is open";
    private const string TakesGames = "Running matchmaking\\n +Meta: 127\\.0\\.0\\.1:";

    private readonly TemporaryFolder _data = new();
    private readonly VirtualDisplay _display = new(1280, 720);

    public void Dispose()
    {
        _display.Dispose();
        _data.Dispose();
    }

    [Fact]
    public async Task Plain_quarn_opens_the_lobby_with_its_own_back_end_and_match_server_and_leaves_nothing_behind_however_it_ends()
    {
        using (var killed = Play())
        {
            await killed.WaitForLog(LobbyIsOpen);
            await killed.WaitForLog(TakesGames);
            // Once it is gone its own list of children is gone too, so they are taken beforehand.
            var orphans = Descendants(killed.Id);
            Assert.NotEmpty(orphans);
            killed.Kill();
            // Nobody is left to stop the match server, so it sees for itself that the game has gone.
            await WaitUntilGone(orphans, Patience.Reply);
        }

        // The same player again, from the profile and the back end's store that the killed run left.
        using var ended = Play();
        await ended.WaitForLog(LobbyIsOpen);
        var children = Descendants(ended.Id);
        ended.Terminate();
        Assert.Equal(0, await ended.WaitForExit());
        await WaitUntilGone(children, Patience.Reply);
        Assert.DoesNotContain("   at ", ended.Errors);
    }

    [Fact]
    public async Task Quarn_with_meta_plays_against_that_back_end_with_a_profile_for_that_address()
    {
        using var backend = await BackendProcess.Start(_data["elsewhere"]);
        using var game = Play("--meta", $"127.0.0.1:{backend.Port}");
        await game.WaitForLog(LobbyIsOpen);
        game.Terminate();
        Assert.Equal(0, await game.WaitForExit());

        // Nothing of this machine's own back end and match server: the profile is kept apart for that address.
        Assert.False(Directory.Exists(Path.Combine(_data.Path, "backend")));
        Assert.False(Directory.Exists(Path.Combine(_data.Path, "server")));
        Assert.NotEmpty(
            Directory.GetFileSystemEntries(Path.Combine(_data.Path, "remote", $"127.0.0.1-{backend.Port}"))
        );
        Assert.NotEmpty(Directory.GetFileSystemEntries(_data["elsewhere"]));

        // The connection is made while the window opens, before the game's log is installed; its file still says so.
        var profile = Path.Combine(_data.Path, "remote", $"127.0.0.1-{backend.Port}");
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(profile, "Quarn_*.log")));
        Assert.Contains($"Connected to 127.0.0.1:{backend.Port}", log);
    }

    private QuarnProcess Play(params string[] arguments) =>
        QuarnProcess.InWindow(_display.Name, ["--data", _data.Path, "--debug", .. arguments]);

    private static bool IsRunning(int id) =>
        File.Exists($"/proc/{id}/stat")
        && !File.ReadAllText($"/proc/{id}/stat").Contains(") Z ", StringComparison.Ordinal);

    /// <summary>Fails unless every one of the processes has ended in time; any left over are ended first.</summary>
    private static async Task WaitUntilGone(int[] processes, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (processes.Where(IsRunning).ToArray() is { Length: > 0 } left)
        {
            if (watch.Elapsed > patience)
            {
                foreach (var id in left)
                    Process.GetProcessById(id).Kill();
                Assert.Fail($"Processes {string.Join(", ", left)} outlived the game.");
            }
            await Task.Delay(100);
        }
    }

    /// <summary>The processes that one has started, and they in turn.</summary>
    private static int[] Descendants(int id)
    {
        var children = File.Exists($"/proc/{id}/task/{id}/children")
            ? File.ReadAllText($"/proc/{id}/task/{id}/children")
                .Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(int.Parse)
                .ToArray()
            : [];
        return [.. children, .. children.SelectMany(Descendants)];
    }
}

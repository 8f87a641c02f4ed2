using System.Diagnostics;
using Hostkit.Testing;

namespace QuarnGame.EndToEnd.Tests;

public sealed class PlayTests : IDisposable
{
    private const string LobbyIsOpen = "The lobby is open";

    private readonly TemporaryFolder _data = new();
    private readonly VirtualDisplay _display = new(1280, 720);

    public void Dispose()
    {
        _display.Dispose();
        _data.Dispose();
    }

    [Fact]
    public async Task Plain_quarn_opens_the_lobby_with_its_own_back_end_and_leaves_nothing_behind_however_it_ends()
    {
        using (var killed = Play())
        {
            await killed.WaitForLog(LobbyIsOpen);
            // Once it is gone its own list of children is gone too, so they are taken beforehand.
            var orphans = Descendants(killed.Id);
            killed.Kill();
            await WaitUntilGone(orphans);
        }

        // The same player again, from the profile and the back end's store that the killed run left.
        using var ended = Play();
        await ended.WaitForLog(LobbyIsOpen);
        var children = Descendants(ended.Id);
        ended.Terminate();
        Assert.Equal(0, await ended.WaitForExit());
        await WaitUntilGone(children);
        Assert.DoesNotContain("   at ", ended.Errors);
    }

    private QuarnProcess Play() => QuarnProcess.InWindow(_display.Name, "--data", _data.Path, "--debug");

    /// <summary>Fails unless every one of the processes has ended within a few seconds.</summary>
    private static async Task WaitUntilGone(int[] processes)
    {
        var watch = Stopwatch.StartNew();
        while (processes.Where(IsRunning).ToArray() is { Length: > 0 } left)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
                Assert.Fail($"Processes {string.Join(", ", left)} outlived the game.");
            await Task.Delay(100);
        }
    }

    private static bool IsRunning(int id) => Directory.Exists($"/proc/{id}");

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

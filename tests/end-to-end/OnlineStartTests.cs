/*
 * Runs a real match server process and an in-process game host against each other in real time,
 * and checks what the player sees until the race starts. The server's port goes into the host's
 * start settings, then a local function samples the screen on each pass of the run loop and
 * records every new countdown word with the state around it. The assertions afterwards read only
 * those records.
 */
using System.Diagnostics;
using Hostkit.Testing;
using QuarnGame.Analytics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Multiplayer;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Track;
using QuarnGame.Core.Weftron;
using ReactiveBindings.Texts;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>A player who joins a match server from the command line, and what he sees of the race's start.</summary>
public sealed class OnlineStartTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string[] Words = ["Ready", "Steady", "Set", "Go"];

    private readonly TemporaryFolder _data = new();

    /// <summary>
    /// The server and the host are disposed as the test method ends, so their data folders are
    /// deleted only after that.
    /// </summary>
    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task A_player_sees_the_whole_countdown_after_the_loading_screen_and_the_fly_over_and_then_the_race()
    {
        // Port 0 leaves the choice to the system, so the number has to be read from the server's
        // output.
        using var server = await MatchServerProcess.Start(_data["server"], "--gamePort", "0");
        var port = (await server.Process.WaitForLine(@"UDP port (\d+)")).Groups[1].Value;
        // The server has waited for nobody in the while that the player takes to come.
        await Task.Delay(TimeSpan.FromSeconds(6));

        using var test = new TestHost(options =>
            options with
            {
                Clock = TimeProvider.System,
                DataFolder = _data["player"],
            }
        );
        var host = test.Host;
        DeviceStartup.Install(host);
        QuarnContent.Register(host);
        host.Assets.RegisterSettings(() => new MultiplayerStart { TravelAddress = $"qg://127.0.0.1:{port}/game/me" });
        host.Start(RaceScenes.DirectlyTo(host, MultiplayerScenes.Multiplayer));
        var player = new Player(test);

        var clock = Stopwatch.StartNew();
        var seen = new List<string>();
        var story = new List<string>();
        var (overlaySeen, overlayShows, flyingOver) = (false, false, false);
        // The three states are taken before the words, so each story line describes the same
        // moment as its word.
        void Look()
        {
            overlayShows = player.Texts.Contains(TextLookup.Current.Get("race/loading"));
            overlaySeen |= overlayShows;
            flyingOver = host.Scenes.Find<TrackDescriptor>()?.Intro is { IsPlaying: true };
            // The cars go from the race clock's first tick: in the tick in which the countdown runs out it stands at 0.
            var racing =
                host.Scenes.Find<GameHost>()?.Simulation is { IsRaceClockRunning: true } simulation
                && simulation
                    .World.GetComponent<QuarnGame.Foundation.Components.MatchTimer>(simulation.MatchEntity)
                    .Tick > 0;
            // A word that stays on screen is added once, but one that returns after another is
            // added again and breaks the comparison with Words.
            foreach (var word in Words)
                if (player.Sees($"Countdown/{word}") && (seen.Count == 0 || seen[^1] != word))
                {
                    seen.Add(word);
                    // The racing suffix must stay last, because an assertion tests the line's end,
                    // as in "9.50 s: Go, racing".
                    story.Add(
                        $"{clock.Elapsed.TotalSeconds:F2} s: {word}"
                            + (overlayShows ? ", under the loading screen" : "")
                            + (flyingOver ? ", in the fly-over" : "")
                            + (racing ? ", racing" : "")
                    );
                }
        }

        // Go shows once the race runs, and not before.
        test.RunUntil(
            () =>
            {
                // Looking comes first so that Go ends the run in the pass that records it; a quit
                // also ends it, and is asserted below.
                Look();
                return host.QuitRequested || seen.Contains("Go");
            },
            "the countdown to end in the race"
        );
        // Written before the assertions so that a failed run still shows its timeline.
        output.WriteLine(string.Join('\n', story));
        Assert.False(host.QuitRequested, "The player's game gave up on the race");
        Assert.True(overlaySeen, "The loading screen never showed");
        Assert.Equal(Words, seen);
        Assert.DoesNotContain(story, line => line.Contains(", under", StringComparison.Ordinal));
        Assert.DoesNotContain(story, line => line.Contains("fly-over", StringComparison.Ordinal));
        // Expects false, false, false, true: only Go may appear with the race clock past 0.
        Assert.Equal(
            Words.Select(word => word == "Go"),
            story.Select(line => line.EndsWith(", racing", StringComparison.Ordinal))
        );
        Assert.Empty(test.Errors);
    }
}

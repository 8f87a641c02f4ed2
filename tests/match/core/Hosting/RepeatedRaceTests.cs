/*
 * Plays ten short races in one host and checks that scopes, scene objects and native memory do not
 * grow. The lobby's bootstrap pushes RaceAgain and loads the first race; each time the test clicks
 * Continue on the results, the resulting SwitchScene command reaches RaceAgain, which counts it
 * and loads the next race. A mark is taken at the start of each race, and the marks are compared
 * at the end.
 */
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Tests;

/// <summary>Many races in one host: each must give back all that it took.</summary>
[Collection(nameof(NativeMemoryCollection))]
public sealed class RepeatedRaceTests
{
    private const int Races = 10;

    [Fact]
    public void Ten_races_in_a_row_leave_the_scopes_the_scene_and_native_memory_as_they_were()
    {
        using var test = new TestHost();
        var host = test.Host;
        QuarnContent.Register(host);
        var defaults = host.Assets.Settings<RaceSettings>();
        host.Assets.RegisterSettings(() =>
            new RaceSettings
            {
                DefaultTrackScene = defaults.DefaultTrackScene,
                DefaultBotsCount = 1,
                DefaultLapsCount = 1,
                DefaultVehicleDefinition = defaults.DefaultVehicleDefinition,
            }
        );
        // Drives the player's car in every race, so that each one reaches its results without
        // input.
        host.Scenes.Persistent.Add(
            "Autopilot",
            new LocalAutopilot(host.Assets.Settings<BotsSettings>().GetBotConfig(0, 0))
        );
        var lobby = new RaceAgain();
        host.Scenes.Register("Lobby", () => [new SceneObject("Bootstrap").With(new LobbyBootstrap(lobby))]);
        host.Start("Lobby");
        var player = new Player(test);
        List<(int Scopes, int Objects, long Memory)> marks = [];

        for (var race = 0; race < Races; race++)
        {
            test.RunUntil(() => Racing(host), "a race to start");
            // Taken as soon as the match has started, so that the marks of different races
            // describe the same moment.
            marks.Add(
                (RootScope.Current.Scopes.Count, Objects(host), NativeMemory.Utilities.MemoryUtility.AllocationBalance)
            );
            test.RunUntil(() => player.Sees("Finish/Panel/Continue"), "the results");
            player.Click("Finish/Panel/Continue");
            // Without this wait the next round would find the old race still running and mark it
            // twice.
            test.RunUntil(() => !Racing(host), "the race to end");
        }

        Assert.Equal(Races, lobby.Returns);
        // The second race is the measure for the eight after it; the first is left out, as it may
        // set up things that stay.
        Assert.All(marks.Skip(2), mark => Assert.Equal(marks[1], mark));
        Assert.Empty(test.Errors);
    }

    /// <summary>
    /// The controller can be in the scene before its player exists, so the player is checked before
    /// its tag is read.
    /// </summary>
    private static bool Racing(Host host) =>
        host.Scenes.Find<SimulationController>() is { Player.IsValid: true } race
        && race.Simulation.World.HasComponent<Foundation.Components.MatchStartedTag>(race.Player);

    private static int Objects(Host host)
    {
        var count = 0;
        foreach (var scene in host.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
                count += Count(root);
        }
        return count;

        // Counts the object itself and everything below it: a root with two childless children
        // gives 3.
        static int Count(SceneObject tree)
        {
            var count = 1;
            foreach (var child in tree.Children)
                count += Count(child);
            return count;
        }
    }

    /// <summary>Stands in for the lobby: each time a race is left, it starts the next.</summary>
    private sealed class RaceAgain : Scope, IScopeCommandProcessor<SwitchScene>
    {
        public int Returns { get; private set; }

        public async Task<SwitchScene> Execute(SwitchScene command, CancellationToken token)
        {
            Returns++;
            await Root.ExecuteCommand(new LoadScene(RaceScenes.Singleplayer), token);
            return command;
        }
    }

    private sealed class LobbyBootstrap(RaceAgain lobby) : Component
    {
        protected override void OnStart() => Run().WrapErrors();

        private async Task Run()
        {
            // The root must be entered and the lobby pushed before the race loads, so that
            // RaceAgain is in place when the race is left.
            var root = RootScope.Current;
            await root.Entered;
            await root.PushScope(lobby);
            await root.ExecuteCommand(new LoadScene(RaceScenes.Singleplayer));
        }
    }
}

/// <summary>
/// The allocation balance is shared by the whole process, so tests running alongside would change
/// the marks.
/// </summary>
[CollectionDefinition(nameof(NativeMemoryCollection), DisableParallelization = true)]
public sealed class NativeMemoryCollection;

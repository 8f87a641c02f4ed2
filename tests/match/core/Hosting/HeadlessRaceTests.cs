/*
 * Runs the same seeded race on two virtual clocks and compares the two reports as JSON text. Race
 * builds a headless host, registers the content and its own race settings, adds an autopilot and
 * goes straight to the single-player scene. It then waits until the world reports every car
 * finished and takes the report while the host is still alive.
 */
using System.Diagnostics.CodeAnalysis;
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Scopes;

namespace QuarnGame.Core.Tests;

/// <summary>A race that nobody watches takes one fixed step a frame, and must come out as the race that frames between the steps would give.</summary>
[Collection(nameof(NativeMemoryCollection))]
public sealed class HeadlessRaceTests
{
    [Theory]
    [InlineData("city", 11)]
    [InlineData("canyon", 12)]
    public void A_headless_race_of_one_step_a_frame_ends_as_with_frames_between_the_steps(string track, int seed)
    {
        var framesBetween = Race(track, seed, new VirtualClock());
        var stepFrames = Race(track, seed, new VirtualClock { FrameLength = VirtualClock.StepFrame });

        // Three bots and the player make four; without this check two empty reports would also be
        // equal.
        Assert.Equal(4, framesBetween.Cars.Length);
        Assert.Equal(framesBetween.ToJson(), stepFrames.ToJson());
    }

    private static RaceReport Race(string track, int seed, VirtualClock clock)
    {
        using var test = new TestHost(options => options with { Seed = seed, IsHeadless = true, Clock = clock });
        var host = test.Host;
        QuarnContent.Register(host);
        // Read before the registration below replaces them, because the vehicle and toxic amount
        // are carried over.
        var defaults = host.Assets.Settings<RaceSettings>();
        host.Assets.RegisterSettings(() =>
            new RaceSettings
            {
                DefaultTrackScene = track,
                DefaultBotsCount = 3,
                DefaultLapsCount = 1,
                DefaultVehicleDefinition = defaults.DefaultVehicleDefinition,
                DefaultToxicAmount = defaults.DefaultToxicAmount,
            }
        );
        // Nobody steers the player's car here, and the race is complete only once it too has
        // finished.
        host.Scenes.Persistent.Add(
            "Autopilot",
            new LocalAutopilot(host.Assets.Settings<BotsSettings>().GetBotConfig(0, 0))
        );
        host.Start(RaceScenes.DirectlyTo(host, RaceScenes.Singleplayer));

        test.RunUntil(() => Finished(out _), "every car to finish");
        Assert.True(Finished(out var world));
        Assert.Empty(test.Errors);
        return RaceReport.Of(world, track);

        // Gives false until a world can be resolved, so it can be polled while the race is still
        // loading.
        static bool Finished([NotNullWhen(true)] out World? world) =>
            RootScope.Current.TryResolveProperty(out world) && world is not null && RaceReport.IsComplete(world);
    }
}

/*
 * Runs local races with a real window attached and takes a picture at chosen moments, one test for
 * each track and one for the vehicles. Each race goes from the intro through Started to
 * OnAutopilot, with a picture taken between the steps. The host must report no errors by the end.
 */
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Content.Tests;

/// <summary>
/// Every track and every vehicle in the window. With QUARN_SCREENSHOTS set, the pictures are kept for looking at;
/// docs/images is made from them by tools/screenshots.
/// </summary>
public sealed class LookTests
{
    public static TheoryData<string> Tracks() => [.. RaceTests.Tracks()];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_shows_its_intro_grid_and_laps_with_its_own_sky(string track)
    {
        // The window needs the race's host, so it is made inside setUp and stays null if the race
        // fails before that.
        TestWindow? window = null;
        using var race = new LocalRace(bots: 7, laps: 1, track: track, setUp: host => window = new TestWindow(host));
        try
        {
            race.Test.RunSeconds(1.8);
            var intro = window!.Look($"{track}-intro");
            race.Started();
            window.Look($"{track}-grid");
            race.OnAutopilot();
            // The numbers are rounded times on autopilot: 9, then 9 + 8.5 = 17.5, then 26 seconds.
            // They also name the pictures, so changing one renames a file.
            foreach (var seconds in (int[])[9, 17, 26])
            {
                race.Test.RunSeconds(seconds == 9 ? 9 : 8.5);
                window.Look($"{track}-lap-{seconds}");
            }
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            // Runs before the race's own disposal at the end of the method, so the window goes
            // while its host still stands.
            window?.Dispose();
        }
    }

    [Fact]
    public void Every_vehicle_takes_the_grid_in_its_own_shape_and_paint()
    {
        TestWindow? window = null;
        using var race = new LocalRace(
            bots: 5,
            laps: 1,
            setUp: host =>
            {
                var vehicles = RaceTests.VehicleNames();
                var configs = vehicles.Select(vehicle => new BotConfig(
                    0.85f,
                    0.05f,
                    0.15f,
                    2,
                    new(vehicle, 0, vehicle, 0)
                ));
                // The pack holds one config for each vehicle but the first, which Skip(1) leaves
                // out of the bots' choice. The number of bots is fixed at five above and does not
                // follow the length of this list.
                host.Assets.RegisterSettings(() =>
                    new BotsSettings
                    {
                        NickNames = "bot-names",
                        BotConfigsPulls = [new(new() { Slots = ["pack"] }, [.. configs.Skip(1)])],
                    }
                );
                window = new TestWindow(host);
            }
        );
        try
        {
            race.Test.RunSeconds(3.2);
            window!.Look("vehicles-intro");
            race.Started();
            race.OnAutopilot();
            race.Test.RunSeconds(2.5);
            window.Look("vehicles-start");
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }
}

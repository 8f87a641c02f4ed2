using System.CommandLine;
using Hostkit;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Core.TrackBuilding;

namespace QuarnGame.Launcher;

/// <summary><c>quarn race</c>: one race against bots, without a back end.</summary>
internal static class RaceMode
{
    private const int MostLaps = 99;

    private static readonly Option<string> Track = new("--track")
    {
        Description = $"The track to race on: {string.Join(", ", PackagedTracks())}",
        HelpName = "ID",
    };
    private static readonly Option<int?> Bots = CommonOptions.WholeNumber("--bots", "How many bots to race against");
    private static readonly Option<int?> Laps = CommonOptions.WholeNumber("--laps", "How many laps to race");
    private static readonly Option<int?> Seed = CommonOptions.WholeNumber(
        "--seed",
        "Makes the bots and the power-ups repeat"
    );

    public static Command Create() =>
        new Command("race", "Race against bots at once, without a lobby or a back end")
        {
            Track,
            Bots,
            Laps,
            Seed,
            DirectOptions.Autopilot,
            DirectOptions.Headless,
        }.Runs(Run);

    private static int Run(ParseResult arguments, CancellationToken stop)
    {
        var options = arguments.DirectHostOptions() with { Seed = arguments.GetValue(Seed) };
        if (options.IsHeadless)
        {
            ServerRuntime.ReadContentWithoutGeneratedCode();
            HeadlessRuntime.Apply();
            // What the last race in this data folder compiled is compiled again on a spare core before this one
            // calls it, and what this one compiles is kept for the next, written as the process ends.
            // A folder that cannot hold it costs the race only the head start.
            try
            {
                WarmStart.Begin(options.DataFolder, "race");
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException) { }
        }
        var report = new RaceReporter();
        int exitCode;
        using (var host = GameHosts.Create(options.IsHeadless ? options with { Clock = StepClock() } : options))
        {
            var race = ChosenRace(arguments, host.Assets);
            host.Assets.RegisterSettings(() => race);
            if (arguments.HasAutopilot())
                host.Scenes.Persistent.Add(
                    "Autopilot",
                    new LocalAutopilot(host.Assets.Settings<BotsSettings>().GetBotConfig(0, 0))
                );
            if (options.IsHeadless)
                host.Scenes.Persistent.Add("Reporter", report);
            // Nobody can open the menu of a race without a window: it is neither built nor asked every frame for its keys.
            exitCode = host.PlayRace(RaceScenes.Singleplayer, stop, withMenu: !options.IsHeadless);
        }
        report.Print();
        return exitCode;
    }

    /// <summary>The tracks that the game comes with, in the content beside it, for the help to name before any host has read them.</summary>
    private static IEnumerable<string> PackagedTracks()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", TrackBuilder.Folder);
        return Directory.Exists(folder)
            ? Directory
                .EnumerateFiles(folder, "*.json")
                .Select(Path.GetFileNameWithoutExtension)
                .Order(StringComparer.Ordinal)!
            : [];
    }

    // Nothing draws between two fixed steps of a headless race, so each frame of its virtual clock is one step long:
    // a frame in between would only run the per-frame work again on the same state.
    private static VirtualClock StepClock() => new() { FrameLength = VirtualClock.StepFrame };

    private static RaceSettings ChosenRace(ParseResult arguments, AssetStore assets)
    {
        var (defaults, tracks) = (assets.Settings<RaceSettings>(), TrackBuilder.List(assets));
        var (track, bots, laps) = (
            arguments.GetValue(Track) ?? defaults.DefaultTrackScene,
            arguments.GetValue(Bots),
            arguments.GetValue(Laps)
        );
        if (!tracks.Contains(track))
            throw LaunchException.BadInput(
                $"There is no track \"{track}\". The tracks are: {string.Join(", ", tracks)}."
            );
        var grid = TrackBuilder.Load(assets, track).Definition.Grid;
        var mostBots = grid.Rows * grid.Columns - 1;
        if (bots < 0 || bots > mostBots)
            throw LaunchException.BadInput($"--bots needs a number from 0 to {mostBots} on this track.");
        if (laps is < 1 or > MostLaps)
            throw LaunchException.BadInput($"--laps needs a number from 1 to {MostLaps}.");

        return new RaceSettings
        {
            DefaultTrackScene = track,
            DefaultBotsCount = bots ?? defaults.DefaultBotsCount,
            DefaultLapsCount = laps ?? defaults.DefaultLapsCount,
            DefaultVehicleDefinition = defaults.DefaultVehicleDefinition,
            DefaultToxicAmount = defaults.DefaultToxicAmount,
            DriverName = DirectOptions.ProfileName(arguments),
        };
    }
}

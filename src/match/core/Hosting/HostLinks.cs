/*
 * Gathers the settings, registries and services behind a race. ConfigureOptions joins them with
 * what differs from race to race, the match and the scene's environment, into the options of a
 * simulation. It reads the properties and the root scope when it is called, so each call reflects
 * what the scope resolves at that time. TrackScene and DefaultLapsCount can be set between races
 * and fall back to the race settings, but they are not part of the options built here.
 */
using Game.Context;
using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Track;
using QuarnGame.Definitions;
using QuarnGame.Scopes;
using QuarnGame.Services;
using ReactiveBindings;

namespace QuarnGame.Core.Weftron;

/// <summary>All that a race is built from, whoever hosts it, and the one place where its options are put together.</summary>
public sealed class HostLinks : SettingsAsset
{
    /// <summary>Where the map of the drivers' avatars is registered.</summary>
    public const string AvatarsPath = "SpriteMaps/Avatars";

    [ExpectNotNull]
    public required RootScope RootScope { get; init; }

    /// <summary>
    /// Readable only in this class: others get the defaults through the properties below, where an
    /// override can take precedence, or through the options.
    /// </summary>
    [ExpectNotNull]
    public required RaceSettings RaceSettings { private get; init; }

    /// <summary>
    /// Not passed on by ConfigureOptions, which takes the vehicle and ammunition factories ready
    /// made from the environment.
    /// </summary>
    [ExpectNotNull]
    public required ViewFactory ResourceFactory { get; init; }

    [ExpectNotNull]
    public required StatsRepository StatsRepository { get; init; }

    [ExpectNotNull]
    public required GravitySettings GravitySettings { get; init; }

    [ExpectNotNull]
    public required DragSettings DragSettings { get; init; }

    [ExpectNotNull]
    public required SuspensionSettings SuspensionSettings { get; init; }

    [ExpectNotNull]
    public required RepairSettings RepairSettings { get; init; }

    [ExpectNotNull]
    public required LeapTrickSettings LeapTrickSettings { get; init; }

    /// <summary>
    /// Goes into the options twice, for the power-ups and for their rewards. A flow script switches
    /// power-ups on and off through this property as well.
    /// </summary>
    [ExpectNotNull]
    public required PowerUpsSettings PowerUpsSettings { get; init; }

    /// <summary>
    /// ConfigureOptions does not use these: the grades of a race come from its environment.
    /// </summary>
    [ExpectNotNull]
    public required DriftingGradesSettings DriftingGradesSettings { get; init; }

    /// <summary>
    /// Has three uses in the options: the speed affections, the collision affections and the
    /// building of the border bounce. A change here touches all of them.
    /// </summary>
    [ExpectNotNull]
    public required SpeedAffectionRegistry SpeedAffection { get; init; }

    [ExpectNotNull]
    public required SteeringAffectionRegistry SteeringAffection { get; init; }

    [ExpectNotNull]
    public required ControlAssistSettings ControlAssist { get; init; }

    /// <summary>
    /// Not handed over as it is: each call of ConfigureOptions builds the bounce settings from it
    /// and SpeedAffection.
    /// </summary>
    [ExpectNotNull]
    public required BordersSettings BordersSettings { get; init; }

    [ExpectNotNull]
    public required ContactResolutionSettings ContactResolution { get; init; }

    [ExpectNotNull]
    public required SpriteMap Avatars { get; init; }

    [ExpectNotNull]
    public required VehicleTriggersRegistry Triggers { get; init; }
    /// <summary>
    /// Optional, unlike the required links around it, so a reader has to expect null.
    /// </summary>
    public ControlPointRegistry? ControlPointRegistry { get; init; }

    /// <summary>The hard bots.</summary>
    [ExpectNotNull]
    public required BotsSettings BotsSettings { get; init; }

    /// <summary>The bots of the experiment groups that are spared the hard ones.</summary>
    [ExpectNotNull]
    public required BotsSettings BotsSettingsB { get; init; }

    /// <summary>Carries the ping to the developer tools.</summary>
    [ExpectNotNull]
    public required PersistentViewModel TechnicalStatPersistent { get; init; }

    [ExpectNotNull]
    public required BuildInfoService BuildInfoService { get; init; }

    /// <summary>The track of the next race. Setting an empty name returns to the default.</summary>
    public string TrackScene
    {
        // The fallback is looked up on reading, so an unset name follows the race settings.
        get => string.IsNullOrEmpty(field) ? RaceSettings.DefaultTrackScene : field;
        set;
    }

    /// <summary>The laps of a race that names none. Setting 0 returns to the race settings' count.</summary>
    public int DefaultLapsCount
    {
        // Any count below 1 falls back: 5 is returned as 5, but 0 and -2 both give the race
        // settings' count.
        get => field > 0 ? field : RaceSettings.DefaultLapsCount;
        set;
    }

    public int DefaultToxicAmount => RaceSettings.DefaultToxicAmount;

    /// <summary>
    /// The environment must have a track, since reading environment.Track throws without one. The
    /// vehicle and bot count set at the end are only defaults from the race settings.
    /// </summary>
    public SimulationOptions ConfigureOptions(in MatchOptions match, in EnvironmentOptions environment)
    {
        // Hard bots are the rule: when the scope holds no experiments, the right side is not
        // evaluated and the result is true. Only experiments that deny hard bots select
        // BotsSettingsB.
        var hardBots =
            !RootScope.TryResolveProperty<ExperimentsCollection>(out var experiments) || experiments.HasHardBots();
        // The mode settings are optional and become null when the scope has none, whereas the
        // input and gameplay settings are resolved without a fallback. What belongs to one race,
        // such as physics, factories and the position table, is taken from the environment and
        // never from this asset.
        return new SimulationOptions
        {
            InputSource = environment.InputSource,
            Input = match.InputQueue,
            Physics = environment.Physics,
            Track = environment.Track,
            Stats = StatsRepository,
            VehicleFactory = environment.VehicleFactory,
            AmmoFactory = environment.AmmoFactory,
            Match = match.Match,
            Settings = new SimulationSettings
            {
                Execution = match.ExecutionConfig,
                BorderBounceSettings = BordersSettings.BuildBounceSettings(SpeedAffection),
                Gravity = GravitySettings,
                Drag = DragSettings,
                Suspension = SuspensionSettings,
                Repair = RepairSettings,
                LeapTrick = LeapTrickSettings,
                PowerUps = PowerUpsSettings,
                PowerUpsRewards = PowerUpsSettings,
                DriftingGrades = environment.DriftingGrades,
                ControlAssist = ControlAssist,
                BotsSettings = (hardBots ? BotsSettings : BotsSettingsB).Configure(),
                InputSettings = RootScope.Resolve<IInputSettings>(),
                GameplaySettings = RootScope.Resolve<IGameplaySettings>(),
                ContactResolution = ContactResolution,
                ModeSettings = RootScope.TryResolveProperty<IModeSettings>(out var mode) ? mode : null,
            },
            Registry = new Registry
            {
                PositionTable = environment.PositionTable,
                SpeedAffections = SpeedAffection,
                SteeringAffections = SteeringAffection,
                CollisionAffections = SpeedAffection,
                Avatars = Avatars,
            },
            DefaultVehicle = RaceSettings.DefaultVehicleDefinition,
            DefaultBotsCount = RaceSettings.DefaultBotsCount,
        };
    }
}

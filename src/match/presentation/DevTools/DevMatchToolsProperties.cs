/*
 * Holds the keys that tie the overlay's buttons to its tools: the view changes a property or
 * dispatches an event under a key, and the presenter subscribed to that key reacts.
 */
namespace QuarnGame.Core.Presentation;

/// <summary>The names that the developer overlay binds to, and the bot that drives for the auto-pilot.</summary>
public static class DevMatchToolsProperties
{
    public const string ResoursePath = "Gameplay/Views/DevMatchToolsView";
    public const string IsLocal = "is-local";
    public const string VehicleSpeedModifier = "dev/vehicle-speed-modifier";
    public const string VisibilityToggle = "show/show-cheats";
    public const string AutoPilotKey = "debug/auto-pilot-enabled";
    public const string LagometrEnabledKey = "debug/lagometr-enabled";
    public const string PowerUpsPanelEnabled = "debug/power-ups-panel-enabled";
    public const string PowerUpsReceiveRandom = "debug/power-ups-receive-random";
    public const string PowerUpsReceiveSelected = "debug/power-ups-receive-selected";
    /// <summary>
    /// Written by the save tool and read by the restore tool, which passes it to the track sampler.
    /// </summary>
    public const string SavePointRelativePosition = "debug/checkpoint-sample";
    public const string SavePointSaveEvent = "debug/checkpoint-save";
    public const string SavePointRestoreEvent = "debug/checkpoint-restore";
    public const string WrongWayKey = "debug/wrong-way-enabled";

    /// <summary>
    /// Added to the car by the local auto-pilot; the remote one sends only an on or off flag.
    /// </summary>
    public static readonly BotStats DevBotStats = new(0.8f, 0.15f, 0.3f, 2.5f);
}

using Hostkit;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Core.Settings;

/// <summary>What a race uses where neither a server nor a mode says otherwise.</summary>
public sealed class RaceSettings : SettingsAsset
{
    /// <summary>The id of a track.</summary>
    public required string DefaultTrackScene { get; init; }

    public required VehicleDefinition DefaultVehicleDefinition { get; init; }
    public int DefaultBotsCount { get; init; }
    public int DefaultLapsCount { get; init; } = 3;

    /// <summary>The toxic that bots are chosen for when the player's wallet holds none.</summary>
    public int DefaultToxicAmount { get; init; }

    /// <summary>The name that the player races under where no profile is logged in, as in a race from the command line.</summary>
    public string DriverName { get; init; } = "";
}

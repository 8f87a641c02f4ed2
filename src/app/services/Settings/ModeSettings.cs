using QuarnGame.Foundation.Settings;
using QuarnGame.Models;

namespace QuarnGame.Services.Settings;

/// <summary>What the next race pays, in the form that the simulation reads.</summary>
public sealed class ModeSettings(IRaceData raceData) : IModeSettings
{
    public IRaceModeSettings RaceMode { get; } = raceData.Mode;
    public int FixedReward { get; } = raceData.FixedReward.Amount;
}

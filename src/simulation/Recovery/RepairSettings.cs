using Hostkit;

namespace QuarnGame.Core.Settings;

/// <inheritdoc cref="IRepairSettings"/>
public sealed class RepairSettings : SettingsAsset, IRepairSettings
{
    public float Duration { get; init; }

    /// <summary>The height of the arc, over the share of the repair that has passed.</summary>
    public Curve HeightCurve { get; init; } = new();

    public float WrongWayDelay { get; init; }
    public float WrongWayMaxDuration { get; init; }
    public float OverturnMaxDuration { get; init; }

    public float SampleHeightDelta(float startTime, float timeDelta) =>
        HeightCurve.Evaluate((startTime + timeDelta) / Duration) - HeightCurve.Evaluate(startTime / Duration);
}

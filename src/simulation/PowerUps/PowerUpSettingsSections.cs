using Hostkit;
using Kesh.AssetValidation;

namespace QuarnGame.Core.Settings;

/// <summary>The odds and the rewards of one power-up.</summary>
public sealed class SettingsEntry
{
    public required PowerUpType Type { get; init; }

    public bool Enabled { get; set; } = true;

    /// <summary>Its weight in the draw, by laps behind the leader.</summary>
    public required Curve ChanceRelative { get; init; }

    /// <summary>Its weight in the draw, by metres behind the leader.</summary>
    public required Curve ChanceAbsolute { get; init; }

    /// <summary>Bots stop drawing it while so many of them hold it in their first slot.</summary>
    public required int BotsCapacity { get; init; }

    /// <summary>Whether a vehicle can draw it while holding it in the first slot.</summary>
    public bool AllowDuplicate { get; init; }

    public int PickupToxicReward { get; init; }

    public int UsageToxicReward { get; init; }
}

/// <summary>The speed affection that an acceleration gives.</summary>
public sealed record AccelerationSettings(string Affection);

/// <summary>A shield's seconds, and the speed affection and toxic that it gives for taking a hit.</summary>
public sealed record ShieldSettings(float Duration, string SuccessAffection, int DodgeReward);

/// <summary>The views, flight and rewards of both missiles. The attraction is read by metres to the target.</summary>
public sealed record MissileSettings(
    [property: NamesContent(ContentKind.Template)] string LeaderTemplate,
    [property: NamesContent(ContentKind.Template)] string NextTemplate,
    string Affection,
    float Speed,
    float DetonationDistance,
    Curve AttractionCurve,
    int LeaderImpactReward,
    int NextImpactReward
);

/// <summary>A mine's view and behaviour. Its one affection name is looked up for both speed and steering.</summary>
public sealed record MineSettings(
    [property: NamesContent(ContentKind.Template)] string Template,
    float DetonationRadius,
    string Affection,
    int ImpactReward,
    LayerMask SurfaceMask,
    float ActivationDelay,
    float InheritedVelocityFactor = 0.5f,
    float VerticalSpeed = 15,
    float GravityScale = 1,
    int QuantityLimit = 5
) : IMineSettings
{
    int IMineSettings.SurfaceMask => SurfaceMask;

    public SpeedAffectionPreset SpeedAffectionPreset { get; private set; }

    public SteeringAffectionPreset SteeringAffectionPreset { get; private set; }

    internal void Initialize(SpeedAffectionRegistry speed, SteeringAffectionRegistry steering)
    {
        SpeedAffectionPreset = speed.GetPreset(Affection);
        SteeringAffectionPreset = steering.GetPreset(Affection);
    }
}

/// <summary>An overdrive's tuning. Its durations are by place, and the last serves all places after it.</summary>
public sealed record OverdriveSettings(
    float[] Durations,
    float Speed,
    float PositionAttraction,
    float DirectionAttraction,
    float GravityFactor,
    bool CompleteAheadOfTime,
    int AheadOfTimePositions,
    float AheadOfTimeDelay
) : IOverdriveSettings
{
    public float GetDuration(int place) => Durations.Length == 0 ? 0 : Durations[Math.Min(place, Durations.Length - 1)];
}

/// <summary>A graffiti bomb's times and affections. Bots, whom paint on the screen cannot blind, have their own.</summary>
public sealed record GraffitiBombSettings(
    float Delay,
    float Duration,
    float ImmunityDuration,
    string SpeedAffection,
    string SpeedAffectionBots,
    string SteeringAffection,
    string SteeringAffectionBots
) : IGraffitiBombSettings;

/// <summary>A trailblazer's times and affections, and the template of its trail's trigger volumes.</summary>
public sealed record TrailsSettings(
    [property: NamesContent(ContentKind.Template)] string SegmentTemplate,
    float TrailblazerDuration,
    float TrailblazerLifetime,
    string TrailblazerSpeedAffection,
    string TrailblazerSteeringAffection
) : ITrailblazerSettings
{
    float ITrailblazerSettings.Duration => TrailblazerDuration;

    float ITrailblazerSettings.Lifetime => TrailblazerLifetime;
}

namespace QuarnGame.Foundation.Settings;

/// <summary>What power-ups do, and the odds of winning each. Times are seconds.</summary>
public interface IPowerUpsSettings
{
    SpeedAffectionPreset AccelerationAffectionPreset { get; }
    SpeedAffectionPreset MissileAffectionPreset { get; }
    SpeedAffectionPreset ShieldSuccessPreset { get; }
    SpeedAffectionPreset GraffitiBombPreset { get; }
    SpeedAffectionPreset GraffitiBombBotsPreset { get; }
    SpeedAffectionPreset TrailblazerSpeedPreset { get; }
    SteeringAffectionPreset GraffitiBombSteerPreset { get; }
    SteeringAffectionPreset GraffitiBombBotsSteerPreset { get; }
    SteeringAffectionPreset MissileSteerPreset { get; }
    SteeringAffectionPreset TrailblazerSteerPreset { get; }

    /// <summary>Whether the distance given to <see cref="EvaluatePickup"/> is in laps rather than metres.</summary>
    bool UseRelativeChances { get; }

    float ShieldDuration { get; }
    float MissileSpeed { get; }
    float MissileDetonationDistance { get; }
    IOverdriveSettings Overdrive { get; }
    IMineSettings Mine { get; }
    IGraffitiBombSettings GraffitiBomb { get; }
    ITrailblazerSettings Trailblazer { get; }

    /// <summary>How far a missile leaves the track's curve for its target, from 0 to 1.</summary>
    float EvaluateMissileAttraction(float distanceToTarget);

    /// <summary>Draws a power-up; <see cref="PowerUpType.None"/> if the vehicle may have none of them.</summary>
    /// <param name="distanceToLeader">How far the vehicle is behind.</param>
    /// <param name="active">What it holds in its first slot.</param>
    /// <param name="isBot">Bots are limited in how many of them may hold each type.</param>
    /// <param name="distribution">For each type, how many bots hold it in their first slot.</param>
    PowerUpType EvaluatePickup(float distanceToLeader, PowerUpType active, bool isBot, ReadOnlySpan<int> distribution);
}

/// <summary>The toxic that power-ups pay.</summary>
public interface IPowerUpsRewards
{
    /// <summary>For a hit that a shield takes.</summary>
    int ShieldDodge { get; }

    int GetPickupToxicReward(PowerUpType type);

    int GetUsageToxicReward(PowerUpType type);

    /// <summary>For the shooter of a hit.</summary>
    int GetImpactReward(ImpactType type);
}

/// <summary>How mines fly, arm and strike.</summary>
public interface IMineSettings
{
    float DetonationRadius { get; }

    /// <summary>The layers that a mine lands on.</summary>
    int SurfaceMask { get; }

    SpeedAffectionPreset SpeedAffectionPreset { get; }
    SteeringAffectionPreset SteeringAffectionPreset { get; }

    /// <summary>The share of its vehicle's velocity that a mine starts with.</summary>
    float InheritedVelocityFactor { get; }

    /// <summary>How fast a mine is thrown upwards.</summary>
    float VerticalSpeed { get; }

    float GravityScale { get; }

    /// <summary>The seconds from landing until a mine is armed.</summary>
    float ActivationDelay { get; }

    /// <summary>The most mines on the whole track.</summary>
    int QuantityLimit { get; }
}

/// <summary>How an overdrive drives, and for how long.</summary>
public interface IOverdriveSettings
{
    float Speed { get; }

    /// <summary>How much each metre beside the track's curve bends the course back to it.</summary>
    float PositionAttraction { get; }

    /// <summary>How hard the vehicle is turned onto its course.</summary>
    float DirectionAttraction { get; }

    float GravityFactor { get; }

    /// <summary>Whether taking the lead, or gaining <see cref="AheadOfTimePositions"/> places, cuts it short.</summary>
    bool CompleteAheadOfTime { get; }

    int AheadOfTimePositions { get; }

    /// <summary>The seconds that an overdrive has left at most once it is cut short.</summary>
    float AheadOfTimeDelay { get; }

    /// <summary>The seconds granted in a place, counted from 0 among the vehicles still racing.</summary>
    float GetDuration(int place);
}

/// <summary>The three phases of a graffiti bomb's target, in seconds.</summary>
public interface IGraffitiBombSettings
{
    float Delay { get; }
    float Duration { get; }
    float ImmunityDuration { get; }
}

/// <summary>A trailblazer's times, in seconds.</summary>
public interface ITrailblazerSettings
{
    /// <summary>How long the harmful trail is laid.</summary>
    float Duration { get; }

    /// <summary>How long each part of it stays.</summary>
    float Lifetime { get; }
}

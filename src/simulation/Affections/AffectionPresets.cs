namespace QuarnGame.Foundation.Components;

/// <summary>A named, timed change of a vehicle's top speed.</summary>
public readonly record struct SpeedAffection
{
    /// <summary>Of several requests, and the preset in force, the highest wins.</summary>
    public int Priority { get; init; }

    /// <summary>What the top speed is multiplied by.</summary>
    public required float Factor { get; init; }

    public float Duration { get; init; }

    public int ToxicReward { get; init; }

    public ToxicItemSource ToxicSource { get; init; }

    public bool BreakDrifting { get; init; }

    /// <summary>An attack is ignored by a vehicle that is still protected after the last one.</summary>
    public bool IsAttack { get; init; }

    /// <summary>How long an attack's protection outlasts the attack, in seconds.</summary>
    public float ProtectionDuration { get; init; }

    public SurfaceTag SurfaceTag { get; init; }

    /// <summary>The request starts a leap, as a ramp does.</summary>
    public bool AutoLeapTrick { get; init; }

    /// <summary>Being displaced is announced with an <see cref="AffectionBreakNotification"/>.</summary>
    public bool BreakNotification { get; init; }

    /// <summary>The request wipes off graffiti.</summary>
    public bool BreakGraffitiBomb { get; init; }
}

/// <summary>A named, timed change of a vehicle's steering.</summary>
public readonly record struct SteeringAffection
{
    /// <summary>How fast the vehicle wobbles, in radians of phase a second.</summary>
    public float AffectsAmount { get; init; }

    /// <summary>The wobble's greatest change of angular velocity in one tick.</summary>
    public float Amplitude { get; init; }

    /// <summary>What the steering is multiplied by.</summary>
    public required float Sensitivity { get; init; }

    public bool Inversion { get; init; }

    public float Duration { get; init; }
}

namespace Game.Core.Mechanics;

/// <summary>The settings of a vehicle's drift and hop tricks, and the effect of a hop trick.</summary>
public sealed class Tricks
{
    public DriftSettings? DriftSettings { get; init; }
    public HopTrickSettings? HopTrickSettings { get; init; }
    public ParticleEmitter? HopTrickEffect { get; set; }

    public void PlayHopTrick() => HopTrickEffect?.Play();
}

/// <summary>The boosts that a drift earns, by how long it lasted.</summary>
public sealed class DriftSettings
{
    public int Priority { get; init; } = 100;

    /// <summary>In increasing order; each grade begins after the time spans of all before it and its own.</summary>
    public Grade[] Grades { get; init; } = [];

    /// <summary>The last grade that the drift has passed, or -1.</summary>
    public int GetGrade(float driftTime)
    {
        var (grade, sum) = (-1, 0f);
        for (var index = 0; index < Grades.Length; index++)
        {
            sum += Grades[index].TimeSpan;
            if (sum < driftTime)
                grade = index;
        }
        return grade;
    }

    public void Resolve(float driftTime, DynamicsModel model)
    {
        if (GetGrade(driftTime) is >= 0 and var index)
            model.SetSpeedFactor(
                Priority,
                Grades[index].BoostFactor,
                Grades[index].Duration,
                Grades[index].ToxicReward
            );
    }

    public readonly record struct Grade(float TimeSpan, float Duration, float BoostFactor, int ToxicReward);
}

/// <summary>The boost of a hop made on a trick surface.</summary>
public sealed class HopTrickSettings
{
    public float MinSpeed { get; init; } = 10;

    /// <summary>The layers on which a hop trick counts.</summary>
    public int LayerMask { get; init; }

    public int Priority { get; init; } = 100;
    public float Duration { get; init; }
    public float BoostFactor { get; init; }
    public int ToxicReward { get; init; }

    public void Apply(DynamicsModel model) => model.SetSpeedFactor(Priority, BoostFactor, Duration, ToxicReward);
}

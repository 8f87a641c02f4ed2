namespace Game.Core.Track;

/// <summary>A piece of track that acts on every vehicle whose probe touches it, once a step.</summary>
public sealed class DynamicsModelAffector : Component
{
    public DynamicsModelAffectorPreset[] Presets { get; init; } = [];

    public void Affect(DynamicsModel model)
    {
        foreach (var preset in Presets)
            preset.Affect(model);
    }
}

/// <summary>The kind of surface an affector is, which a vehicle may feel less or more.</summary>
public enum AffectorType
{
    Undefined = 0,
    Board = 1,
    Damage = 2,
    Grass = 3,
    Sand = 4,
}

/// <summary>One effect of a surface, which also raises a trigger for the visuals.</summary>
public abstract class DynamicsModelAffectorPreset
{
    public FrameTrigger AddTrigger { get; init; }
    public AffectorType Type { get; init; }

    public void Affect(DynamicsModel model)
    {
        model.AddTrigger(AddTrigger);
        OnAffected(model);
    }

    protected abstract void OnAffected(DynamicsModel model);
}

/// <summary>A boost or a slowdown for a while, with a reward, taken only above the priority that runs.</summary>
public sealed class MaxSpeedAffectorPreset : DynamicsModelAffectorPreset
{
    public int Priority { get; init; }
    public float Factor { get; init; } = 1;
    public float Duration { get; init; }
    public int ToxicReward { get; init; }

    protected override void OnAffected(DynamicsModel model)
    {
        var impedance = Type switch
        {
            AffectorType.Sand => model.VehicleSettings.SandAffectorImpedance,
            AffectorType.Grass => model.VehicleSettings.GrassAffectorImpedance,
            // Only sand and grass hold a car back; on any other surface the preset's factor is all.
            AffectorType.Undefined or AffectorType.Board or AffectorType.Damage or _ => 1,
        };
        model.SetSpeedFactor(Priority, Factor * impedance, Duration, ToxicReward);
    }
}

/// <summary>Ends a drift without its boost.</summary>
public sealed class StopDriftAffectorPreset : DynamicsModelAffectorPreset
{
    protected override void OnAffected(DynamicsModel model) => model.StopDrifting(false);
}

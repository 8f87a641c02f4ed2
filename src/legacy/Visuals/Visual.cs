namespace Game.Core.Mechanics;

/// <summary>The body's effects: exhaust while coasting, flames while boosted, the shield, and the trap's sparks.</summary>
public sealed class Visual
{
    public ParticleEmitter[] ParticleSystems { get; init; } = [];
    public ParticleEmitter[] SpeedUpSystems { get; init; } = [];
    public ParticleEmitter[] ShieldSystems { get; init; } = [];
    public SceneObject? ShieldView { get; init; }
    public ParticleEmitter? SkidrindImpactParticles { get; init; }

    public void Integrate(Body body, DynamicsModel model)
    {
        foreach (var effect in ParticleSystems)
            WheelEffects.Play(effect, model.Acceleration <= 0);
        foreach (var effect in SpeedUpSystems)
            WheelEffects.Play(effect, model.CurrentSpeedFactor > 1);
        foreach (var effect in ShieldSystems)
            WheelEffects.Play(effect, model.HasShield);
        if (ShieldView is not null)
            ShieldView.Active = model.HasShield;
        if (model.HasTrigger(FrameTrigger.SkidrindImpact))
            SkidrindImpactParticles?.Play();
    }
}

/// <summary>Fires the animator's trigger of each event of the step.</summary>
public readonly record struct VahicleAnimation(Animator? Animator)
{
    private static readonly (FrameTrigger Trigger, string Name)[] Triggers =
    [
        (FrameTrigger.HopTrick, "HopTrick"),
        (FrameTrigger.MissileImpact, "MissileImpact"),
        (FrameTrigger.SkidrindImpact, "SkidrindImpact"),
    ];

    public void Integrate(DynamicsModel model)
    {
        if (Animator is null)
            return;
        foreach (var (trigger, name) in Triggers)
        {
            if (model.HasTrigger(trigger))
                Animator.SetTrigger(name);
        }
    }
}

/// <summary>The vehicle's sound, which this prototype never made.</summary>
public sealed class Sound
{
    public void Integrate(Body body, DynamicsModel model) { }
}

/// <summary>Blends toward a wider camera while the vehicle is boosted.</summary>
public sealed class CameraMixer
{
    private MixingCamera? _camera;

    public float SpeedDamping { get; init; } = 5;

    public void SetCamera(MixingCamera camera) => _camera = camera;

    public void Integrate(DynamicsModel model)
    {
        if (_camera is null)
            return;
        var target = model.CurrentSpeedFactor > 1 ? model.CurrentSpeedFactor - 1 : 0;
        _camera.Weights[1] = Maths.LerpClamped(_camera.Weights[1], target, FrameClock.FixedStep * SpeedDamping);
    }
}

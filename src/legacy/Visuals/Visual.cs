/*
 * Brings the body's effects in line with the model's state on each Integrate. Lasting effects go
 * through WheelEffects.Play, which acts only on a change, so repeated calls do not restart them.
 */
namespace QuarnGame.Legacy.Visuals;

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
        // Zero acceleration counts as coasting too.
        foreach (var effect in ParticleSystems)
            WheelEffects.Play(effect, model.Acceleration <= 0);
        foreach (var effect in SpeedUpSystems)
            WheelEffects.Play(effect, model.CurrentSpeedFactor > 1);
        foreach (var effect in ShieldSystems)
            WheelEffects.Play(effect, model.HasShield);
        if (ShieldView is not null)
            ShieldView.Active = model.HasShield;
        // The impact is an event rather than a state, so it only starts the sparks and never stops
        // them.
        if (model.HasTrigger(FrameTrigger.SkidrindImpact))
            SkidrindImpactParticles?.Play();
    }
}

using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>What becomes of an effect when its Boolean turns false.</summary>
public enum StopAction
{
    StopEmittingAndClear,
    StopEmitting,
    None,
}

/// <summary>Plays the particles on its object while a Boolean is true.</summary>
public sealed class ParticleSystemPlayApplicator(
    BooleanBinding source,
    StopAction stopAction = StopAction.StopEmittingAndClear
) : BooleanApplicator(source)
{
    public bool WithChildren { get; init; } = true;

    protected override void Apply(bool value)
    {
        var particles = Object.Get<ParticleEmitter>();
        if (value)
            particles.Play(WithChildren);
        else if (stopAction != StopAction.None)
            particles.Stop(WithChildren, clear: stopAction == StopAction.StopEmittingAndClear);
    }
}

/// <summary>Plays the particles on its object at every notification, unless a condition is false.</summary>
public sealed class ParticleSystemPlayOnEventApplicator(Binding source, BooleanBinding? condition = null)
    : EventApplicator(source)
{
    public bool WithChildren { get; init; } = true;

    public override void OnChanged()
    {
        if (condition?.GetValueOrDefault(this, true) ?? true)
            Object.Find<ParticleEmitter>()?.Play(WithChildren);
    }
}

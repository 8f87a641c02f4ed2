using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>Steers a parameter of the sound on its object.</summary>
public sealed class SoundkitEmitterParameterApplicator(FloatBinding source, string parameterName)
    : FloatApplicator(source)
{
    protected override void Apply(float value) => Object.Find<SoundEmitter>()?.SetParameter(parameterName, value);
}

/// <summary>Starts the sound on its object when a Boolean is true, and may stop it when it is false.</summary>
public sealed class SoundkitEmitterBooleanPlaybackApplicator(BooleanBinding source, bool stopOnFalse = true)
    : BooleanApplicator(source)
{
    protected override void Apply(bool value)
    {
        if (value)
            Object.Find<SoundEmitter>()?.Play();
        else if (stopOnFalse)
            Object.Find<SoundEmitter>()?.Stop();
    }
}

/// <summary>Starts the sound on its object at every notification.</summary>
public sealed class SoundkitEmitterEventPlaybackApplicator(Binding source) : EventApplicator(source)
{
    public override void OnChanged() => Object.Find<SoundEmitter>()?.Play();
}

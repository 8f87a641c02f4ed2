using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>Sets a Boolean parameter of the animator on its object.</summary>
public sealed class AnimatorSetBoolApplicator(BooleanBinding source, string paramName) : BooleanApplicator(source)
{
    protected override void Apply(bool value) => Object.Get<Animator>().SetBool(paramName, value);
}

/// <summary>Plays the default clip of the animation player on its object at every notification.</summary>
public sealed class AnimationPlayApplicator(Binding source) : EventApplicator(source)
{
    public override void OnChanged() => Object.Find<AnimationPlayer>()?.Play();
}

/// <summary>Sets the priority of the camera on its object.</summary>
public sealed class CamPriorityApplicator(IntegerBinding source) : IntegerApplicator(source)
{
    protected override void Apply(int value) => Object.Get<CameraRig>().Priority = value;
}

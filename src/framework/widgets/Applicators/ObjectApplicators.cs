using System.Numerics;
using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>Switches another object on and off.</summary>
public sealed class GameObjectActiveApplicator(BooleanBinding source, SceneObject? target) : BooleanApplicator(source)
{
    protected override void Apply(bool value) => target?.Active = value;
}

/// <summary>Enables and disables a component; for a renderer or a graphic, that shows and hides it.</summary>
public sealed class BehaviourEnabledApplicator(BooleanBinding source, Component? target) : BooleanApplicator(source)
{
    protected override void Apply(bool value) => target?.Enabled = value;
}

/// <summary>Scales its object.</summary>
public sealed class UniformScaleApplicator(FloatBinding source) : FloatApplicator(source)
{
    protected override void Apply(float value) => Object.LocalScale = new Vector3(value);
}

/// <summary>Keeps active just those objects whose key the property holds.</summary>
public sealed class ObjectActiveStringMatchApplicator(
    StringBinding source,
    params (string Key, SceneObject? Target)[] entries
) : StringApplicator(source)
{
    public StringComparison Comparison { get; init; } = StringComparison.Ordinal;

    protected override void Apply(string value)
    {
        foreach (var (key, target) in entries)
            target?.Active = key.Equals(value, Comparison);
    }
}

/*
 * Comparing with the inverse flag flips the value both ways: when inverted, false shows as on, and
 * switching off submits true.
 */
using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Bounds;

/// <summary>Ties a Boolean, or its opposite, to a toggle.</summary>
public sealed class ToggleBound(BooleanBinding source, bool inverse = false) : ValueBound<bool>(source)
{
    protected override void Apply(bool value) => Object.Find<Toggle>()?.IsOn = value != inverse;

    protected override IDisposable? Bind() =>
        Object.Find<Toggle>()?.ValueChanged.Subscribe(isOn => Submit(isOn != inverse));
}

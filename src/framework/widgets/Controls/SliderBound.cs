/*
 * Apply carries the property's value to the slider, and Bind submits slider changes back; without
 * a slider, both do nothing.
 */
using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Bounds;

/// <summary>Ties a float to a slider.</summary>
public sealed class SliderBound(FloatBinding source) : ValueBound<float>(source)
{
    protected override void Apply(float value) => Object.Find<Slider>()?.Value = value;

    protected override IDisposable? Bind() => Object.Find<Slider>()?.ValueChanged.Subscribe(Submit);
}

using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>Moves the pivot of its object's rectangle along one axis.</summary>
public sealed class RectTransformPivotApplicator(FloatBinding source, Axis axis) : FloatApplicator(source)
{
    protected override void Apply(float value)
    {
        var rect = UiRect.Of(Object);
        rect.Pivot = rect.Pivot.WithElement((int)axis, value);
    }
}

/// <summary>Sizes its object's rectangle along one axis.</summary>
public sealed class RectTransformSizeApplicator(FloatBinding source, Axis axis) : FloatApplicator(source)
{
    protected override void Apply(float value) => UiRect.Of(Object).SetSize(axis, value);
}

/// <summary>Anchors its object's rectangle at a bound point of its parent, from the first change on.</summary>
public sealed class RectTransformAnchorApplicator(FloatBinding? horizontal, FloatBinding? vertical)
    : Component,
        ISubscriber
{
    private readonly DisposableCollection _subscriptions = new(2);

    public void OnChanged()
    {
        Anchor(Axis.Horizontal, horizontal);
        Anchor(Axis.Vertical, vertical);
    }

    protected override void OnEnabled() =>
        _subscriptions.Retain(horizontal?.BoundProperty(this), this).Retain(vertical?.BoundProperty(this), this);

    protected override void OnDisabled() => _subscriptions.Release();

    private void Anchor(Axis axis, FloatBinding? binding)
    {
        if (binding?.BoundProperty(this) is not { Value: var value })
            return;
        var rect = UiRect.Of(Object);
        rect.AnchorMin = rect.AnchorMin.WithElement((int)axis, value);
        rect.AnchorMax = rect.AnchorMax.WithElement((int)axis, value);
    }
}

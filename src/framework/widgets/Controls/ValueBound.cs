using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Bounds;

/// <summary>Ties a writable property to a control on its object, in both directions, while it is enabled.</summary>
public abstract class ValueBound<T>(ValueBinding<T> source) : Component, ISubscriber
{
    private readonly DisposableCollection _lifetime = new(2);
    private bool _applying;

    /// <summary>Whether the player's edits are undone rather than written.</summary>
    public bool ReadOnly { get; init; }

    protected IMutableProperty<T>? Property { get; private set; }

    public void OnChanged()
    {
        // A control that clamps or trims what it is shown must not write that back from inside the notification.
        _applying = true;
        try
        {
            Apply(Property!.Value);
        }
        finally
        {
            _applying = false;
        }
    }

    protected abstract void Apply(T value);

    /// <summary>Has the control's event call <see cref="Submit"/>; null without a control.</summary>
    protected abstract IDisposable? Bind();

    protected void Submit(T value)
    {
        if (_applying)
            return;
        if (ReadOnly)
            OnChanged();
        else
            Property!.Value = value;
    }

    protected override void OnEnabled()
    {
        if ((Property = source.MutableProperty(this)) is null)
            return;
        OnChanged();
        _lifetime.Retain(Property, this).Retain(Bind());
    }

    protected override void OnDisabled() => _lifetime.Release();
}

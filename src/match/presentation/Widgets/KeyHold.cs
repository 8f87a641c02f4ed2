using Hostkit;
using Hostkit.Ui;
using ReactiveBindings;
using ReactiveBindings.Bindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Holds an on-screen control down for as long as one of its keys is held on a keyboard.</summary>
public sealed class KeyHold(BooleanBinding control, params Key[] keys) : Component
{
    private IMutableProperty<bool>? _held;
    private bool _wasHeld;

    protected override void OnEnabled() => _held = control.MutableProperty(this);

    protected override void OnFrame()
    {
        var keyboard = Host.Get<InputState>().Keyboard;
        var held = false;
        foreach (var key in keys)
            held |= keyboard.IsHeld(key);
        if (held == _wasHeld)
            return;
        _wasHeld = held;
        _held.SetValue(held);
    }
}

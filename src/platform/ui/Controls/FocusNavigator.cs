using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// Moves the keyboard's focus between the controls that the player can reach: the arrows and W, A, S and D move it to
/// the nearest control that way, and Enter and Space press the one that has it. The focus starts on the screen's
/// preferred control, or the first one without it, and falls back there whenever the control that had it goes away or
/// is covered, as by a popup.
/// A gamepad has a cursor of its own, which its d-pad moves in the same way.
/// </summary>
internal sealed class FocusNavigator(UiSystem ui)
{
    private bool _isChosen;

    public Selectable? Focused { get; private set; }

    public void Focus(Selectable? control) => (Focused, _isChosen) = (control, control is not null);

    /// <summary>Whether a control can take the focus now.</summary>
    public bool CanFocus(Selectable control) =>
        control is { IsNavigable: true, IsInteractable: true, Object.IsActiveInScene: true }
        && (ui.IsReachable(control.Object) || IsScrolledAway(control));

    public void Update()
    {
        if (ui.KeysAreTaken)
            return;
        // What the player moved the focus to keeps it; what it fell to is chosen again each frame, so that it goes to
        // the preferred control as soon as that can be reached, such as a popup's bright button once the popup has
        // come in, and to the way back once a new screen has been laid out, rather than to whatever its first frame,
        // still unplaced, put top left.
        var held = Focused is { } focused && CanFocus(focused) ? focused : null;
        Focused = _isChosen && held is not null ? held : Preferred() ?? First();
        _isChosen &= Focused == held;

        var direction = Direction();
        if (direction != Vector2.Zero && Focused is not null)
        {
            Focused = Nearest(Focused, direction) ?? Focused;
            _isChosen = true;
            if (Focused.Object.Parent?.FindAbove<ScrollView>() is { } scroll)
                scroll.Reveal(Focused.Rect);
        }
        // A control that only now takes the focus is not pressed by the key of this frame: the hot keys had it.
        else if (held is not null && Focused == held && IsConfirmPressed())
            held.Press();
    }

    /// <summary>Whether the press of a key that works the focused control came this frame.</summary>
    public bool IsConfirmPressed()
    {
        var keys = ui.Input.Keyboard;
        return keys.WasPressed(Key.Return) || keys.WasPressed(Key.PadEnter) || keys.WasPressed(Key.Space);
    }

    private bool IsScrolledAway(Selectable control) =>
        control.Object.Parent?.FindAbove<ScrollView>() is { } scroll && ui.IsReachable(scroll.Object);

    /// <summary>The preferred control that is not covered; of several, the one added last, which is on top.</summary>
    private Selectable? Preferred()
    {
        var controls = ui.Selectables;
        for (var i = controls.Count - 1; i >= 0; i--)
        {
            if (controls[i].IsPreferred && CanFocus(controls[i]))
                return controls[i];
        }
        return null;
    }

    /// <summary>The control nearest the top left of the screen, for a screen without a preferred one: its way back.</summary>
    private Selectable? First()
    {
        Selectable? best = null;
        var bestScore = float.MaxValue;
        // By index: this runs every frame, and an enumerator of the list's interface would be allocated.
        var controls = ui.Selectables;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (!CanFocus(control))
                continue;
            var center = control.Rect.ScreenBounds.Center;
            // The screen's y goes up: the top left has a small x and a large y.
            var score = center.X - center.Y * 2;
            if (score < bestScore)
                (best, bestScore) = (control, score);
        }
        return best;
    }

    /// <summary>The nearest control in a direction, counting what lies off the line of sight twice.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var start = from.Rect.ScreenBounds.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var controls = ui.Selectables;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (control == from || !CanFocus(control))
                continue;
            var offset = control.Rect.ScreenBounds.Center - start;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1)
                continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + across * 2;
            if (score < bestScore)
                (best, bestScore) = (control, score);
        }
        return best;
    }

    /// <summary>The way that a key asks the focus to move this frame; y is up.</summary>
    private Vector2 Direction()
    {
        var keys = ui.Input.Keyboard;
        return keys.WasPressed(Key.UpArrow) || keys.WasPressed(Key.W) ? Vector2.UnitY
            : keys.WasPressed(Key.DownArrow) || keys.WasPressed(Key.S) ? -Vector2.UnitY
            : keys.WasPressed(Key.LeftArrow) || keys.WasPressed(Key.A) ? -Vector2.UnitX
            : keys.WasPressed(Key.RightArrow) || keys.WasPressed(Key.D) ? Vector2.UnitX
            : Vector2.Zero;
    }
}

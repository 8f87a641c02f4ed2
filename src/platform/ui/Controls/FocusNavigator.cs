using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// Moves the keyboard's focus between the controls that the player can reach: the arrows and W, A, S and D move it to
/// the nearest control that way, and Enter and Space press the one that has it. The focus starts on the screen's
/// preferred control, or the first one without it, and falls back there whenever the control that had it goes away or
/// is covered, as by a popup. Once a covered control can be reached again, the focus that the player had put there
/// returns; one that went away, with a screen or popup that was hidden, does not, and a new screen lets go of every
/// place, so that every screen shown again starts on its bright button, where the Enter badge is. A gamepad has a cursor of its own, which its d-pad moves in the same way.
/// </summary>
internal sealed class FocusNavigator(UiSystem ui)
{
    // A player who opens a popup over a popup comes back through each; older places are let go.
    private const int MostRemembered = 8;

    // A covered control that was the keyboard's place is kept, newest last, until it can take the focus again. One that
    // is built anew while covered, as a list's cards under a popup, comes back as the control of the same names.
    private readonly List<(Selectable Control, string[] Names)> _covered = new(MostRemembered);
    private bool _isChosen;

    // The last move by a key: pressing the opposite way goes back to where it came from, whatever lies nearer.
    private Selectable? _movedFrom;
    private Selectable? _movedTo;
    private Vector2 _movedBy;

    public Selectable? Focused { get; private set; }

    public void Focus(Selectable? control) => (Focused, _isChosen) = (control, control is not null);

    /// <summary>
    /// A control that goes away while it has the focus takes the player's place with it: it was hidden, not covered,
    /// and its screen or popup, shown again, starts afresh on its bright button.
    /// </summary>
    public void Lose(Selectable control)
    {
        if (Focused == control)
            Focus(null);
    }

    /// <summary>A new screen has come: the places on those before it are let go, and the focus falls to its bright button.</summary>
    public void StartAfresh()
    {
        _covered.Clear();
        Focus(null);
    }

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
        // still unplaced, put top left. The player's own place, once covered, comes back when what covered it has gone,
        // even if the focus fell elsewhere while it went; a place that was hidden rather than covered is let go.
        var held = Focused is { } focused && CanFocus(focused) ? focused : null;
        if (held is null && _isChosen && Focused is { IsDestroyed: false, Object.IsActiveInScene: true } lost)
            Remember(lost);
        if (!(_isChosen && held is not null) && Uncovered() is { } back)
            (Focused, _isChosen, held) = (back, true, null);
        else
        {
            Focused = _isChosen && held is not null ? held : Preferred() ?? First();
            _isChosen &= Focused == held;
        }

        var direction = Direction();
        if (direction != Vector2.Zero && Focused is not null)
        {
            var from = Focused;
            var goesBack =
                from == _movedTo && direction == -_movedBy && _movedFrom is { } previous && CanFocus(previous);
            Focused = (goesBack ? _movedFrom : Nearest(from, direction)) ?? from;
            (_movedFrom, _movedTo, _movedBy) = (from, Focused, direction);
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

    /// <summary>
    /// The nearest control in a direction. One level with the control, across the way it goes, comes before one that
    /// is not, unless that one lies wholly nearer; otherwise the gap along the way counts far more than the offset
    /// across it, so that Down goes to the next row rather than to a nearer control further down and to the side.
    /// </summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var start = from.Rect.ScreenBounds;
        Selectable? best = null;
        var bestBounds = default(Rect);
        var controls = ui.Selectables;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (control == from || !CanFocus(control))
                continue;
            var bounds = control.Rect.ScreenBounds;
            if (IsAhead(start, bounds, direction) && (best is null || Beats(start, bounds, bestBounds, direction)))
                (best, bestBounds) = (control, bounds);
        }
        return best;
    }

    /// <summary>
    /// Whether a control lies that way: its middle beyond the focused one's middle, and, for one off to the side that
    /// does not lie on it, beyond its edge too, so that Up does not jump sideways to a button that is only a little
    /// higher.
    /// </summary>
    private static bool IsAhead(Rect from, Rect to, Vector2 direction) =>
        Vector2.Dot(to.Center - from.Center, direction) > 1
        && (
            IsInLine(from, to, direction)
            || IsWithin(to, from)
            || Vector2.Dot(to.Center, direction) > Along(from, direction).Far
        );

    private static bool Beats(Rect from, Rect one, Rect other, Vector2 direction)
    {
        // A control that lies on the focused one, such as a card's info button, is the step up or down from it.
        if (direction.X == 0 && IsWithin(one, from) != IsWithin(other, from))
            return IsWithin(one, from);
        var (oneInLine, otherInLine) = (IsInLine(from, one, direction), IsInLine(from, other, direction));
        if (oneInLine != otherInLine)
            return oneInLine ? InLineWins(from, one, other, direction) : !InLineWins(from, other, one, direction);
        return Score(from, one, direction) < Score(from, other, direction);
    }

    /// <summary>Whether a control in line wins over one that is not: sideways always, up or down unless the other is wholly nearer.</summary>
    private static bool InLineWins(Rect from, Rect inLine, Rect aside, Vector2 direction)
    {
        if (direction.Y == 0)
            return true;
        var fromFar = Along(from, direction).Far;
        var (asideNear, asideFar) = Along(aside, direction);
        return asideNear < fromFar || Gap(from, inLine, direction) < MathF.Max(asideFar - fromFar, 1);
    }

    private static bool IsInLine(Rect from, Rect to, Vector2 direction)
    {
        var across = new Vector2(direction.Y, direction.X);
        var (fromLow, fromHigh) = Along(from, across);
        var (toLow, toHigh) = Along(to, across);
        return toHigh > fromLow && toLow < fromHigh;
    }

    private static bool IsWithin(Rect inner, Rect outer) =>
        inner.Min.X >= outer.Min.X
        && inner.Min.Y >= outer.Min.Y
        && inner.Max.X <= outer.Max.X
        && inner.Max.Y <= outer.Max.Y;

    private static float Score(Rect from, Rect to, Vector2 direction)
    {
        var along = Gap(from, to, direction);
        var across = MathF.Abs(Vector2.Dot(to.Center - from.Center, new Vector2(direction.Y, direction.X)));
        return 13 * along * along + across * across;
    }

    private static float Gap(Rect from, Rect to, Vector2 direction) =>
        MathF.Max(Along(to, direction).Near - Along(from, direction).Far, 0);

    /// <summary>Where a rectangle begins and ends along an axis, or along the way that a direction points.</summary>
    private static (float Near, float Far) Along(Rect rect, Vector2 direction)
    {
        var (a, b) = (Vector2.Dot(rect.Min, direction), Vector2.Dot(rect.Max, direction));
        return a < b ? (a, b) : (b, a);
    }

    private void Remember(Selectable control)
    {
        _covered.RemoveAll(entry => entry.Control == control);
        if (_covered.Count == MostRemembered)
            _covered.RemoveAt(0);
        var names = new List<string>();
        for (var above = control.Object; above is not null; above = above.Parent)
            names.Add(above.Name);
        _covered.Add((control, [.. names]));
    }

    /// <summary>
    /// The newest remembered control that can take the focus again, if any, which is let go along with those that were
    /// remembered after it. One that was hidden since it was covered, with its screen or popup, is let go.
    /// </summary>
    private Selectable? Uncovered()
    {
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            var (control, names) = _covered[i];
            if (!control.IsDestroyed && !control.Object.IsActiveInScene)
            {
                _covered.RemoveAt(i);
                continue;
            }
            var now = control.IsDestroyed ? Namesake(names) : control;
            if (now is not null && CanFocus(now))
            {
                _covered.RemoveRange(i, _covered.Count - i);
                return now;
            }
        }
        return null;
    }

    /// <summary>The running control whose object and those above it have these names, from the object up.</summary>
    private Selectable? Namesake(string[] names)
    {
        var controls = ui.Selectables;
        for (var i = 0; i < controls.Count; i++)
        {
            var above = controls[i].Object;
            var at = 0;
            while (above is not null && at < names.Length && above.Name == names[at])
                (above, at) = (above.Parent, at + 1);
            if (above is null && at == names.Length)
                return controls[i];
        }
        return null;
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

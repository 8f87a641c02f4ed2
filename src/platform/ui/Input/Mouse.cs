using System.Numerics;

namespace Hostkit.Ui;

/// <summary>A button of the mouse.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
    Button4,
    Button5,
    Button6,
    Button7,
    Button8,
}

/// <summary>The mouse. Positions are in pixels from the bottom left of the screen.</summary>
public sealed class Mouse : ButtonSet<MouseButton>
{
    private bool _buttonChanged;

    internal Mouse(InputQueue queue)
        : base(queue) { }

    /// <summary>Whether the cursor is over the window.</summary>
    public bool IsPresent { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>How far the mouse moved in this frame, also while the cursor is locked.</summary>
    public Vector2 Movement { get; private set; }

    /// <summary>The notches that the wheel turned in this frame; y is positive away from the player.</summary>
    public Vector2 Wheel { get; private set; }

    public void MoveTo(Vector2 position) => Queue.Add(new(this, InputKind.Move, Value: position));

    /// <summary>Reports movement that leaves the cursor where it is.</summary>
    public void Nudge(Vector2 movement) => Queue.Add(new(this, InputKind.Nudge, Value: movement));

    public void Scroll(Vector2 notches) => Queue.Add(new(this, InputKind.Scroll, Value: notches));

    public void Leave() => Queue.Add(new(this, InputKind.Leave));

    private protected override void ForgetFrame() => (Movement, Wheel, _buttonChanged) = (default, default, false);

    private protected override bool TryApply(in InputChange change)
    {
        switch (change.Kind)
        {
            // The frame must see a button change at the place where it happened.
            case InputKind.Move or InputKind.Leave when _buttonChanged:
                return false;
            case InputKind.Move:
                Movement += IsPresent ? change.Value - Position : Vector2.Zero;
                (Position, IsPresent) = (change.Value, true);
                return true;
            case InputKind.Leave:
                IsPresent = false;
                return true;
            case InputKind.Nudge:
                Movement += change.Value;
                return true;
            case InputKind.Scroll:
                Wheel += change.Value;
                return true;
            // What is left is a button's, which the base applies.
            case InputKind.Down:
            case InputKind.Up:
            case InputKind.Repeat:
            case InputKind.Character:
            case InputKind.Axis:
            default:
                _buttonChanged = true;
                return base.TryApply(change);
        }
    }
}

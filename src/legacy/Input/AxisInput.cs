using Hostkit.Ui;

namespace Game.Core;

/// <summary>Drives from the keyboard: the arrows or W, A, S and D, and the space bar for the trick.</summary>
public sealed class AxisInput(FrameInput input) : Component
{
    public FrameInput Input { get; } = input;
    public bool AutoForward { get; init; }

    protected override void OnFrame()
    {
        var keys = Host.Get<InputState>().Keyboard;
        Input.Forward = AutoForward ? 1 : Axis(keys, Key.S, Key.DownArrow, Key.W, Key.UpArrow);
        Input.Turn = Axis(keys, Key.A, Key.LeftArrow, Key.D, Key.RightArrow);
        Input.Trick = keys.IsHeld(Key.Space);
        Input.PowerUp = keys.IsHeld(Key.E) || keys.IsHeld(Key.LeftShift);
    }

    private static float Axis(Keyboard keys, Key negative, Key negativeToo, Key positive, Key positiveToo) =>
        (keys.IsHeld(positive) || keys.IsHeld(positiveToo) ? 1 : 0)
        - (keys.IsHeld(negative) || keys.IsHeld(negativeToo) ? 1 : 0);
}

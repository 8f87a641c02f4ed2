using Hostkit.Ui;

namespace QuarnGame.Legacy.Driving;

/// <summary>Leaves the test ground on Escape, or on a gamepad's Back or Start: there is no race to lose, so nothing to ask.</summary>
public sealed class LegacyExit : Component
{
    protected override void OnFrame()
    {
        var input = Host.Get<InputState>();
        if (
            input.Keyboard.WasPressed(Key.Escape)
            || input.ActiveGamepad is { } gamepad
                && (gamepad.WasPressed(GamepadButton.Back) || gamepad.WasPressed(GamepadButton.Start))
        )
            Host.Quit();
    }
}

using Hostkit;
using Hostkit.Ui;
using QuarnGame.Core.Commands;
using QuarnGame.Scopes;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// Leaves a recording that is being watched on Escape, or on a gamepad's Back or Start: there is nobody to race, so
/// there is nothing to ask first.
/// </summary>
public sealed class RecordingExit(IRootScope root) : Component
{
    private bool _isLeaving;

    protected override void OnFrame()
    {
        if (_isLeaving || !IsAskedFor(Host.Get<InputState>()))
            return;
        _isLeaving = true;
        Log.Info("Leaving the recording");
        ((Task)root.ExecuteCommand(new LeaveMatch())).WrapErrors();
    }

    private static bool IsAskedFor(InputState input) =>
        input.Keyboard.WasPressed(Key.Escape)
        || input.ActiveGamepad is { } gamepad
            && (gamepad.WasPressed(GamepadButton.Back) || gamepad.WasPressed(GamepadButton.Start));
}

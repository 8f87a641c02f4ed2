/*
 * Shows the image on its own object while the pointer is on Target. OnStart hides the frame, then
 * ties SwitchFrame to the target's enter and exit through UiEnterExitDetector; without a target it
 * switches its object off.
 */
namespace Kesh.InputSystem.Behaviours;

/// <summary>A frame that shows, with a short rumble, while the gamepad's cursor is on its control.</summary>
public sealed class UiHoverFrame : Component
{
    public Selectable? Target { get; set; }
    public bool VibrateOnActivate { get; set; } = true;

    public void SwitchFrame(bool active)
    {
        var manager = InputSystemManager.Instance;
        // Takes the value just assigned, so a hover under another control type neither shows the
        // frame nor rumbles.
        var shown = Object.Get<Image>().Enabled = active && manager.IsGamepadControl();
        if (shown && VibrateOnActivate && manager.inputSettings.VibrateOnHover)
            manager.Vibrator.Vibrate(300, 0.3f, 0.4f);
    }

    protected override void OnStart()
    {
        SwitchFrame(false);
        if (Target is null)
            Object.Active = false;
        else
            UiEnterExitDetector.AddEnterExitEventsDetector(
                Target.Object,
                () => SwitchFrame(true),
                () => SwitchFrame(false)
            );
    }
}

/*
 * Keeps active only the group of scene objects that matches the current control type. Apply
 * receives the type from ControlTypeFollower, while disabling passes null, which equals no type
 * and so hides all three groups.
 */
namespace Kesh.InputSystem.Behaviours;

/// <summary>Shows the objects that belong to the current control type, and hides the others.</summary>
public sealed class ActiveControlBehaviour : ControlTypeFollower
{
    public SceneObject?[] GamePadObjects { get; set; } = [];
    public SceneObject?[] KbMouseObjects { get; set; } = [];
    public SceneObject?[] TouchObjects { get; set; } = [];

    protected override void Apply(ControlType control) => Show(control);

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Show(null);
    }

    private static void SetActive(SceneObject?[] group, bool active)
    {
        foreach (var member in group)
        {
            // Slots may be null or hold an object destroyed since, and those are passed over.
            if (member.IsAlive())
                member.Active = active;
        }
    }

    private void Show(ControlType? control)
    {
        // List an object in one group only: the groups are set in turn, so the last one that holds
        // it decides.
        SetActive(GamePadObjects, control == ControlType.Gamepad);
        SetActive(KbMouseObjects, control == ControlType.KeyboardMouse);
        SetActive(TouchObjects, control == ControlType.Touch);
    }
}

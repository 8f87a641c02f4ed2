/*
 * Makes a press last by holding back the first tap's release and the second tap's press from the
 * base. Toggled flips on pointer down, so the same tap's pointer up already sees the new value.
 */
namespace Kesh.InputSystem;

/// <summary>A button that stays pressed from one tap until the end of the next.</summary>
public sealed class VirtualToggle : VirtualButton
{
    public bool Toggled { get; private set; }

    public override void OnPointerDown(UiPointer pointer)
    {
        if (!Toggled)
            base.OnPointerDown(pointer);
        Toggled = !Toggled;
    }

    public override void OnPointerUp(UiPointer pointer)
    {
        if (!Toggled)
            base.OnPointerUp(pointer);
    }

    public override void OnPointerEnter(UiPointer pointer)
    {
        if (!Toggled)
            base.OnPointerEnter(pointer);
    }

    public override void OnPointerExit(UiPointer pointer)
    {
        if (!Toggled)
            base.OnPointerExit(pointer);
    }

    protected override void OnDisabled()
    {
        // The base releases the action, so the next tap must press again.
        Toggled = false;
        base.OnDisabled();
    }
}

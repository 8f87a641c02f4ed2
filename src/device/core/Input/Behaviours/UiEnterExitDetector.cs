/*
 * Turns hover events on a control into plain actions. AddEnterExitEventsDetector reuses the
 * detector already on the object and adds to its actions, so several callers can listen to one
 * control.
 */
namespace Kesh.InputSystem.Behaviours;

/// <summary>Reports a pointer coming onto a usable control, except right after it left, and every time it leaves.</summary>
public sealed class UiEnterExitDetector : Component, IPointerHoverHandler
{
    /// <summary>
    /// A pointer that left at 10.0 and is back at 10.1 is ignored; back at 10.3, it is reported.
    /// </summary>
    public const float FilterDelay = 0.2f;

    private Action? _pointerEnter;
    private Action? _pointerExit;
    /// <summary>
    /// So far in the past that the first entry passes the filter.
    /// </summary>
    private double _exitTime = double.MinValue;

    public static void AddEnterExitEventsDetector(SceneObject uiObject, Action? actionEnter, Action? actionExit)
    {
        var detector = uiObject.Find<UiEnterExitDetector>() ?? uiObject.Add(new UiEnterExitDetector());
        detector._pointerEnter += actionEnter;
        detector._pointerExit += actionExit;
    }

    public void OnPointerEnter(UiPointer pointer)
    {
        if (Object.Find<Selectable>() is { IsInteractable: true } && Host.Time.Now - _exitTime >= FilterDelay)
            _pointerEnter?.Invoke();
    }

    public void OnPointerExit(UiPointer pointer)
    {
        _exitTime = Host.Time.Now;
        // Also raised when the entry before it was filtered out, so a listener must bear an exit
        // without an enter.
        _pointerExit?.Invoke();
    }
}

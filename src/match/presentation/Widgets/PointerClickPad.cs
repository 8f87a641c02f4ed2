using Hostkit;
using Hostkit.Ui;

namespace QuarnGame.Core.Presentation;

/// <summary>An area that acts on a tap, but not on a drag that happens to end on it.</summary>
public sealed class PointerClickPad : Component, IPointerPressHandler
{
    public HostkitEvent OnClick { get; } = new();

    public void OnPointerDown(UiPointer pointer) { }

    public void OnPointerUp(UiPointer pointer)
    {
        if (!pointer.IsDragging && UiRect.Of(Object).ScreenBounds.Contains(pointer.Position))
            OnClick.Raise();
    }
}

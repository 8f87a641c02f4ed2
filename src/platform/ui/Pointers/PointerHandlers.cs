using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// A component that a pointer can press. Like clicks, drags and scrolling, a press goes to the nearest object at or
/// above the hit graphic that has a running handler for it.
/// </summary>
public interface IPointerPressHandler
{
    void OnPointerDown(UiPointer pointer);

    /// <summary>Ends every press, wherever the pointer has gone since.</summary>
    void OnPointerUp(UiPointer pointer);
}

/// <summary>A component that notices a press and a release on it, unless something else was dragged in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointer pointer);
}

/// <summary>A component that notices a pointer coming onto, and leaving, its object or the children of that.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(UiPointer pointer);

    void OnPointerExit(UiPointer pointer);
}

/// <summary>A component that follows a pointer which moves while it is down.</summary>
public interface IPointerDragHandler
{
    void OnDrag(UiPointer pointer);

    void OnDragEnd(UiPointer pointer) { }
}

/// <summary>A component that the wheel can turn.</summary>
public interface IScrollHandler
{
    void OnScroll(Vector2 notches);
}

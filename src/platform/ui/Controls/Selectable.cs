namespace Hostkit.Ui;

/// <summary>A control that the player can point at and press. It lightens under the pointer and darkens when pressed.</summary>
public class Selectable : Component, IPointerPressHandler, IPointerHoverHandler
{
    private const float HoverHighlight = 0.14f;
    private const float PressHighlight = -0.22f;
    private const float HighlightPerSecond = 3;

    private int _pointersOver;
    private bool _isArmed;

    /// <summary>The control's own switch for input. Without it, the control is shown faded.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the arrows and the gamepad can move the focus to it.</summary>
    public bool IsNavigable { get; set; } = true;

    /// <summary>Whether it is its screen's main control, where the focus starts.</summary>
    public bool IsPreferred { get; set; }

    public bool IsFocused => Host.Get<UiSystem>().Focused == this;

    /// <summary>Whether the control's graphics show that it is pointed at, pressed or locked.</summary>
    public bool ShowsState { get; set; } = true;

    /// <summary>
    /// Whether the control runs, and neither it nor a group above it is locked, nor held by an <see cref="InputGate"/>.
    /// </summary>
    public bool IsInteractable
    {
        get
        {
            for (var above = Object; above is not null; above = above.Parent)
            {
                if (above.Find<CanvasGroup>() is { Enabled: true, Interactable: false })
                    return false;
                if (above.Find<InputGate>() is { Enabled: true, IsOpen: false })
                    return false;
            }
            return Interactable && IsRunning;
        }
    }

    public bool IsHovered => _pointersOver > 0;
    public bool IsPressed { get; private set; }
    public UiRect Rect => UiRect.Of(Object);

    /// <summary>Raised when the player works the control, but not when code sets its value.</summary>
    public HostkitEvent Activated { get; } = new();

    internal float Highlight { get; private set; }

    /// <summary>Does what a click does, if the control is interactable: for hot keys and gamepads.</summary>
    public void Press()
    {
        if (!IsInteractable)
            return;
        Activated.Raise();
        OnActivated();
    }

    public virtual void OnPointerDown(UiPointer pointer) => IsPressed = _isArmed = IsInteractable;

    /// <summary>
    /// Does what a click does, if the press that ends in it began while the control took input: a button held down over
    /// a screen that opened meanwhile, or over a locked control, does nothing when it is let go.
    /// </summary>
    protected void Click()
    {
        if (_isArmed)
            Press();
        _isArmed = false;
    }

    public virtual void OnPointerUp(UiPointer pointer) => IsPressed = false;

    public virtual void OnPointerEnter(UiPointer pointer) => _pointersOver++;

    public virtual void OnPointerExit(UiPointer pointer) => _pointersOver = Math.Max(_pointersOver - 1, 0);

    protected virtual void OnActivated() { }

    protected override void OnEnabled() => Host.Get<UiSystem>().Add(this);

    protected override void OnLateFrame()
    {
        var wanted =
            IsPressed ? PressHighlight
            : IsHovered && IsInteractable ? HoverHighlight
            : 0;
        Highlight = Maths.MoveTowards(Highlight, wanted, HighlightPerSecond * Host.Time.UnscaledDelta);
    }

    protected override void OnDisabled()
    {
        Host.Get<UiSystem>().Remove(this);
        (_pointersOver, IsPressed, Highlight) = (0, false, 0);
    }
}

using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// The canvases of one host: <c>Host.Get&lt;UiSystem&gt;()</c>. The mouse acts on them at the start of each frame, and
/// they are laid out at its end.
/// </summary>
public sealed class UiSystem
{
    private readonly Host _host = Host.Current;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    private readonly DrawList _drawList = new();
    private readonly WindowState _window;
    private readonly FocusNavigator _focus;
    private bool _keysTakenAtStart;

    public UiSystem()
    {
        Input = _host.Get<InputState>();
        _window = _host.Get<WindowState>();
        MousePointer = new UiPointer(this, 0);
        _focus = new FocusNavigator(this);
        _host.FrameStarting += FollowMouse;
        _host.FrameEnded += NavigateAndLayOut;
    }

    /// <summary>The control that Enter, Space and the gamepad's south button press, and that the arrows move from.</summary>
    public Selectable? Focused => _focus.Focused;

    /// <summary>Whether the keys that press the focused control were pressed this frame, with a control to press.</summary>
    public bool IsFocusedPressed =>
        Focused is { } focused && _focus.CanFocus(focused) && !KeysAreTaken && _focus.IsConfirmPressed();

    /// <summary>Gives the focus to a control; none takes it away until the next frame picks the preferred one.</summary>
    public void Focus(Selectable? control) => _focus.Focus(control);

    /// <summary>
    /// For a new screen: lets go of the places that the player's focus had on the screens and popups before it, and
    /// starts on its bright button.
    /// </summary>
    public void StartAfresh() => _focus.StartAfresh();

    public InputState Input { get; }

    /// <summary>Pointer 0, which follows the mouse and its left button.</summary>
    public UiPointer MousePointer { get; }

    /// <summary>Whether the mouse works the widgets. It works a modal dialog regardless.</summary>
    public bool MouseEnabled { get; set; } = true;

    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The running controls, oldest first, whether or not they can be reached.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>The field that takes what is typed.</summary>
    public TextField? EditedField { get; internal set; }

    public bool IsTyping => EditedField is not null;

    /// <summary>Whether a dialog of <see cref="ModalDialogs"/> covers everything else.</summary>
    public bool IsModal => _host.Find<ModalDialogs>() is { IsOpen: true };

    /// <summary>Raised by <see cref="Prepare"/>; a window makes the picture, a host without one does nothing.</summary>
    public event Action<Image, Sprite>? PictureWanted;

    /// <summary>
    /// Makes ready a sprite that a hidden image will show later, at that image's size, so that its first showing
    /// does not stop the frame to draw it. A screen or a race asks for what it can show while it loads.
    /// </summary>
    public void Prepare(Image image, Sprite sprite) => PictureWanted?.Invoke(image, sprite);

    /// <summary>Raised by <see cref="PrepareText"/>; a window draws the letters, a host without one does nothing.</summary>
    public event Action<SceneObject, IReadOnlyList<Label>, string>? TextWanted;

    /// <summary>
    /// Makes ready the letters of a text that labels of one look will show later, so that its first showing does not
    /// stop the frame to draw them. The labels may still be coming: the first of them that is on a canvas gives the
    /// look, once there is one; the wish goes with <paramref name="owner"/>. A race asks for the names, phrases and
    /// numbers that it can show while it loads.
    /// </summary>
    public void PrepareText(SceneObject owner, IReadOnlyList<Label> looks, string text) =>
        TextWanted?.Invoke(owner, looks, text);

    /// <summary>A further pointer, such as a gamepad's cursor, for its owner to move every frame.</summary>
    public UiPointer CreatePointer(int id) => new(this, id);

    /// <summary>Every enabled graphic from back to front; valid until the next call.</summary>
    public ReadOnlySpan<DrawItem> Flatten()
    {
        // An insertion sort, as the order rarely changes and ties must stay.
        for (var i = 1; i < _canvases.Count; i++)
        for (var j = i; j > 0 && _canvases[j - 1].SortOrder > _canvases[j].SortOrder; j--)
            (_canvases[j - 1], _canvases[j]) = (_canvases[j], _canvases[j - 1]);
        return _drawList.Build(_canvases, _window.Size);
    }

    /// <summary>The foremost object at a screen point that stops the pointer.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        var items = Flatten();
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (
                item.BlocksPointer
                && item.Clip.Contains(screenPoint)
                && Matrix3x2.Invert(item.ToScreen, out var toLocal)
                && item.Local.Contains(Vector2.Transform(screenPoint, toLocal))
            )
                return item.Graphic.Object;
        }
        return null;
    }

    /// <summary>Whether a click on the middle of the object would arrive at it or at one of its children.</summary>
    public bool IsReachable(SceneObject target) =>
        target.FindAbove<UiRect>() is { } rect && HitTest(rect.ScreenBounds.Center)?.IsWithin(target) == true;

    public void LayOut()
    {
        // By index, since a listener to a change of size may switch canvases.
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].LayOut();
    }

    private void NavigateAndLayOut()
    {
        _focus.Update();
        // The layout places what is drawn and what the mouse hits, and a host without a window has neither.
        if (!_host.Options.IsHeadless)
            LayOut();
    }

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(Selectable control) => _selectables.Add(control);

    internal void Remove(Selectable control)
    {
        _selectables.Remove(control);
        _focus.Lose(control);
    }

    /// <summary>
    /// Whether a field or a dialog took the keys at some point of this frame: the key that ends them, such as Enter,
    /// must not also press the focused control behind them.
    /// </summary>
    internal bool KeysAreTaken => _keysTakenAtStart || IsTyping || IsModal;

    private void FollowMouse()
    {
        _keysTakenAtStart = IsTyping || IsModal;
        var mouse = Input.Mouse;
        var isHeld = mouse.IsHeld(MouseButton.Left);
        var works = IsModal || (MouseEnabled && _window.CursorLock != CursorLock.Locked);
        if (!works || !(mouse.IsPresent || isHeld))
        {
            MousePointer.Leave();
            return;
        }
        MousePointer.Update(mouse.Position, isHeld);
        if (mouse.Wheel != default)
            MousePointer.Scroll(mouse.Wheel);
    }
}

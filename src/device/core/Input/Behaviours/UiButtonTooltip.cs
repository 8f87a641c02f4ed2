namespace Kesh.InputSystem.Behaviours;

/// <summary>The hint at a button's hot keys. While it shows, they press the button.</summary>
public sealed class UiButtonTooltip : Component
{
    private Image? _image;
    private IInputAction? _inputAction;
    private bool _isActive;

    public InputElement[] HotKeys { get; set; } = [];
    public Button? Button { get; set; }
    public SceneObject? AdditionalInfo { get; set; }
    public bool OnlyWhenHighlighted { get; set; }

    public void SwitchIcon(bool active)
    {
        if (active != _isActive)
            Show(active);
    }

    // Made as soon as the hint is switched on, not when it starts a frame later: a press in that first frame would
    // otherwise be lost, such as the Start button that opens a race's menu the moment it appears. A race started
    // without the lobby sets up its input only once its scene has loaded, so a hint enabled before then waits.
    protected override void OnEnabled() => MakeAction();

    private void MakeAction()
    {
        if (_inputAction is null && InputSystemManager.Instance.IsInitialized)
            _inputAction = InputSystemManager.Instance.InputSystem.CreateAction($"HotKey.{Object.Name}", HotKeys);
    }

    protected override void OnStart()
    {
        _image = Object.Find<Image>();
        if (_image is { Sprite: null })
        {
            Show(false);
            Object.Active = false;
            _inputAction?.Dispose();
            _inputAction = null;
            return;
        }
        Show(!OnlyWhenHighlighted);
        if (OnlyWhenHighlighted && Button is not null)
            UiEnterExitDetector.AddEnterExitEventsDetector(
                Button.Object,
                () => SwitchIcon(true),
                () => SwitchIcon(false)
            );
    }

    protected override void OnFrame()
    {
        MakeAction();
        if (_isActive)
            ShowKeycap(!IsElsewhereForTheFocus());
        // A locked button, or one that a screen has not yet opened to the player, takes no hot key either.
        if (_isActive && _inputAction is { WasPressed: true } && Button is { IsInteractable: true } && !IsForTheFocus())
            Button.Clicked.Raise();
    }

    protected override void OnDestroyed() => _inputAction?.Dispose();

    /// <summary>
    /// Whether the press was Enter or Space, which press the control that has the keyboard's focus
    /// instead, so that a screen's bright button and a focused one are not both pressed.
    /// </summary>
    private bool IsForTheFocus()
    {
        var input = Host.Get<InputState>();
        var pad = input.ActiveGamepad;
        var other =
            input.Keyboard.WasPressed(Key.Escape)
            || pad?.WasPressed(GamepadButton.Start) == true
            || pad?.WasPressed(GamepadButton.Back) == true;
        return !other && Host.Get<UiSystem>().IsFocusedPressed;
    }

    /// <summary>
    /// Whether the hint names a key that works the keyboard's focus, such as Enter, while the focus is on another
    /// control: that key then presses that control, and a keycap here would say otherwise.
    /// </summary>
    private bool IsElsewhereForTheFocus()
    {
        if (Host.Get<UiSystem>().Focused is not { } focused || focused == Button)
            return false;
        foreach (var key in HotKeys)
        {
            if (key is InputElement.KeyReturn or InputElement.KeyPadEnter or InputElement.KeySpace)
                return true;
        }
        return false;
    }

    // The hot keys stay bound while the keycap is hidden: Start still presses the button.
    private void ShowKeycap(bool shown)
    {
        if (_image is not null && _image.Enabled != shown)
            _image.Enabled = shown;
        if (AdditionalInfo is not null && AdditionalInfo.Active != shown)
            AdditionalInfo.Active = shown;
    }

    private void Show(bool active)
    {
        _isActive = active;
        _image?.Enabled = active;
        AdditionalInfo?.Active = active;
    }
}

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
    // otherwise be lost, such as the Start button that opens a race's menu the moment it appears.
    protected override void OnEnabled() =>
        _inputAction ??= InputSystemManager.Instance.InputSystem.CreateAction($"HotKey.{Object.Name}", HotKeys);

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
        if (_isActive && _inputAction is { WasPressed: true })
            Button?.Clicked.Raise();
    }

    protected override void OnDestroyed() => _inputAction?.Dispose();

    private void Show(bool active)
    {
        _isActive = active;
        _image?.Enabled = active;
        AdditionalInfo?.Active = active;
    }
}

namespace Hostkit.Ui;

/// <summary>A control that each click switches on or off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Active while the toggle is on.</summary>
    public SceneObject? OnMark { get; set; }

    /// <summary>Active while the toggle is off.</summary>
    public SceneObject? OffMark { get; set; }

    public HostkitEvent<bool> ValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetWithoutNotify(value);
            ValueChanged.Raise(value);
        }
    }

    public void SetWithoutNotify(bool isOn)
    {
        _isOn = isOn;
        OnMark?.Active = isOn;
        OffMark?.Active = !isOn;
    }

    public void OnPointerClick(UiPointer pointer) => Click();

    protected override void OnCreated() => SetWithoutNotify(_isOn);

    protected override void OnActivated() => IsOn = !IsOn;
}

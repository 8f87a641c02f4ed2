namespace Kesh.InputSystem.Modules.Padlink;

/// <summary>The bindings of one name, and their state in this frame and the last.</summary>
public sealed class PlayerAction(string name)
{
    private bool _wasHeld;
    private bool _awaitsRelease;

    public string Name { get; } = name;
    public List<InputElement> Bindings { get; } = [];
    public bool Enabled { get; set; } = true;

    /// <summary>The handle that was made last for this name. Only it may switch the action off for good.</summary>
    internal object? Owner { get; set; }
    public float Value { get; private set; }
    public bool IsPressed => Value > 0;
    public bool WasPressed => IsPressed && !_wasHeld;
    public bool WasReleased => !IsPressed && _wasHeld;

    public void ClearInputState() => (Value, _wasHeld) = (0, false);

    internal void Update(UiSystem ui)
    {
        _wasHeld = IsPressed;
        var (value, isTaken) = (0f, ui.IsModal);
        foreach (var element in Bindings)
        {
            var reading = Controls.Read(element, ui.Input);
            value = MathF.Max(value, reading);
            isTaken |= reading > 0 && ui.IsTyping && Controls.IsKey(element);
        }
        // The press that answers a dialog or ends typing must not reach the game as well.
        _awaitsRelease = value > 0 && (isTaken || _awaitsRelease);
        Value = Enabled && !_awaitsRelease ? value : 0;
    }
}

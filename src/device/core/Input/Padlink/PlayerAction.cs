using Kesh.InputSystem;

namespace QuarnGame.Device.Input.Padlink;

/// <summary>The bindings of one name, and their state in this frame and the last.</summary>
public sealed class PlayerAction(string name)
{
    private bool _wasHeld;
    private bool _awaitsRelease;
    private bool _isNew = true;

    public string Name { get; } = name;
    public List<InputElement> Bindings { get; } = [];
    public bool Enabled { get; set; } = true;

    /// <summary>The handle that was made last for this name. Only it may switch the action off for good.</summary>
    internal object? Owner { get; set; }
    public float Value { get; private set; }
    public bool IsPressed => Value > 0;
    public bool WasPressed => IsPressed && !_wasHeld;
    public bool WasReleased => !IsPressed && _wasHeld;

    public void ClearInputState() => (Value, _wasHeld, _isNew) = (0, false, true);

    /// <summary>What <see cref="Update"/> does in a frame in which no control reads above rest.</summary>
    internal void Rest()
    {
        _wasHeld = !_isNew && IsPressed;
        (_isNew, _awaitsRelease, Value) = (false, false, 0);
    }

    internal void Update(UiSystem ui)
    {
        _wasHeld = IsPressed;
        var (value, isTaken, heldBefore) = (0f, ui.IsModal, false);
        foreach (var element in Bindings)
        {
            var reading = Controls.Read(element, ui.Input);
            value = MathF.Max(value, reading);
            isTaken |= reading > 0 && ui.IsTyping && Controls.IsKey(element);
            heldBefore |= reading > 0 && !Controls.WentDown(element, ui.Input);
        }
        // A key that was already down when the action was made, such as the one whose press opened the screen that
        // made it, was pressed for something else: it reads as held, but it is no press of this action.
        if (_isNew)
            (_wasHeld, _isNew) = (heldBefore, false);
        // The press that answers a dialog or ends typing must not reach the game as well.
        _awaitsRelease = value > 0 && (isTaken || _awaitsRelease);
        Value = Enabled && !_awaitsRelease ? value : 0;
    }
}

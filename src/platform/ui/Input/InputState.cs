namespace Hostkit.Ui;

/// <summary>
/// The devices of one host: <c>Host.Get&lt;InputState&gt;()</c>. The window and tests feed them through the same calls
/// (<c>Press</c>, <c>MoveTo</c>, <c>AttachGamepad</c>), and the game sees the result from the next frame on.
/// </summary>
public sealed class InputState
{
    private readonly InputQueue _queue = new();
    private readonly List<Gamepad> _gamepads = [];

    public InputState()
    {
        Keyboard = new Keyboard(_queue);
        Mouse = new Mouse(_queue);
        Host.Current.FrameStarting += BeginFrame;
    }

    /// <summary>Raised before each frame's changes are applied: the moment for a window to report its own.</summary>
    public event Action? Polling;

    public event Action<Gamepad>? GamepadAttached;
    public event Action<Gamepad>? GamepadDetached;

    public Keyboard Keyboard { get; }
    public Mouse Mouse { get; }
    public IReadOnlyList<Gamepad> Gamepads => _gamepads;

    /// <summary>The fingers on the screen, for a window that has a touch screen to keep up to date.</summary>
    public List<Touch> Touches { get; } = [];

    /// <summary>The gamepad that was used or attached last.</summary>
    public Gamepad? ActiveGamepad { get; private set; }

    /// <summary>Whether everything that was reported has been applied.</summary>
    public bool IsSettled => _queue.IsEmpty;

    public Gamepad AttachGamepad(string name = "Gamepad")
    {
        var gamepad = ActiveGamepad = new Gamepad(_queue, name);
        _gamepads.Add(gamepad);
        GamepadAttached?.Invoke(gamepad);
        return gamepad;
    }

    public void DetachGamepad(Gamepad gamepad)
    {
        if (!_gamepads.Remove(gamepad))
            return;
        if (ActiveGamepad == gamepad)
            ActiveGamepad = _gamepads.LastOrDefault();
        GamepadDetached?.Invoke(gamepad);
    }

    private void BeginFrame()
    {
        Polling?.Invoke();
        ((IFrameState)Keyboard).BeginFrame();
        ((IFrameState)Mouse).BeginFrame();
        foreach (IFrameState gamepad in _gamepads)
            gamepad.BeginFrame();
        _queue.Drain();
        foreach (var gamepad in _gamepads)
        {
            if (gamepad.WasUsed)
                ActiveGamepad = gamepad;
        }
    }
}

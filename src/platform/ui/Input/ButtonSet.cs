using System.Runtime.CompilerServices;

namespace Hostkit.Ui;

/// <summary>
/// The buttons of one device. A change takes effect at the start of a frame, and a button changes at most once a frame:
/// even the shortest press is held for one frame and released in the next.
/// </summary>
public abstract class ButtonSet<TButton> : IFrameState
    where TButton : struct, Enum
{
    private static readonly int Count = Enum.GetValues<TButton>().Length;

    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _changed = new bool[Count];

    private protected ButtonSet(InputQueue queue) => Queue = queue;

    /// <summary>Whether any button went down in this frame.</summary>
    public bool AnyPressed { get; private set; }

    public bool AnyHeld => _held.Contains(true);

    private protected InputQueue Queue { get; }

    public bool IsHeld(TButton button) => _held[IndexOf(button)];

    public bool WasPressed(TButton button) => _changed[IndexOf(button)] && IsHeld(button);

    public bool WasReleased(TButton button) => _changed[IndexOf(button)] && !IsHeld(button);

    public void Press(TButton button) => Queue.Add(new(this, InputKind.Down, IndexOf(button)));

    public void Release(TButton button) => Queue.Add(new(this, InputKind.Up, IndexOf(button)));

    public void Tap(TButton button)
    {
        Press(button);
        Release(button);
    }

    void IFrameState.BeginFrame()
    {
        Array.Clear(_changed);
        AnyPressed = false;
        ForgetFrame();
    }

    bool IFrameState.TryApply(in InputChange change) => TryApply(change);

    private protected virtual void ForgetFrame() { }

    private protected virtual bool TryApply(in InputChange change)
    {
        var down = change.Kind == InputKind.Down;
        if (_held[change.Code] == down)
            return true;
        if (_changed[change.Code])
            return false;
        _held[change.Code] = down;
        _changed[change.Code] = true;
        AnyPressed |= down;
        return true;
    }

    private static int IndexOf(TButton button) => Unsafe.BitCast<TButton, int>(button);
}

namespace Kesh.InputSystem;

/// <summary>Lets on-screen buttons report presses under an action's name: <c>Host.Get&lt;VirtualButtons&gt;()</c>.</summary>
public sealed class VirtualButtons
{
    private readonly FrameClock _time = Host.Current.Time;
    private readonly Dictionary<(string Name, bool Down), int> _lastFrames = [];

    public void SetButtonDown(string name) => _lastFrames[(name, true)] = _time.FrameCount;

    public void SetButtonUp(string name) => _lastFrames[(name, false)] = _time.FrameCount;

    /// <summary>Whether the button went down in this frame.</summary>
    public bool GetButtonDown(string name) => _lastFrames.GetValueOrDefault((name, true), -1) == _time.FrameCount;

    public bool GetButtonUp(string name) => _lastFrames.GetValueOrDefault((name, false), -1) == _time.FrameCount;
}

namespace Fennic;

/// <summary>
/// Passes on at most one line in each interval and counts those held back, so that a flood cannot flood the log too.
/// </summary>
public sealed class BoundedRateLine(TimeProvider clock, TimeSpan interval)
{
    private long _lastAt;
    private bool _said;
    private int _heldBack;

    /// <returns>The line to write now, or null when one was written too recently.</returns>
    public string? Pass(string line)
    {
        var now = clock.GetTimestamp();
        if (_said && clock.GetElapsedTime(_lastAt, now) < interval)
        {
            _heldBack++;
            return null;
        }
        var heldBack = _heldBack;
        (_lastAt, _said, _heldBack) = (now, true, 0);
        return heldBack == 0 ? line : $"{line} ({heldBack} such lines held back)";
    }
}

namespace Fennic;

/// <summary>
/// Passes on at most <paramref name="burst"/> lines in each interval and counts those held back, so that a flood
/// cannot flood the log too, while the few lines of an ordinary moment, such as the players of one race arriving
/// together, are all written.
/// </summary>
public sealed class BoundedRateLine(TimeProvider clock, TimeSpan interval, int burst = 1)
{
    private long _windowFrom;
    private int _said;
    private int _heldBack;

    /// <returns>The line to write now, or null when enough were written too recently.</returns>
    public string? Pass(string line)
    {
        var now = clock.GetTimestamp();
        if (_said > 0 && clock.GetElapsedTime(_windowFrom, now) >= interval)
            _said = 0;
        if (_said >= burst)
        {
            _heldBack++;
            return null;
        }
        if (_said++ == 0)
            _windowFrom = now;
        var heldBack = _heldBack;
        _heldBack = 0;
        return heldBack == 0 ? line : $"{line} ({heldBack} such lines held back)";
    }
}

namespace Weftron;

/// <summary>
/// Counts a match's frame times from the moment that it began. A single-precision time since the process started
/// can no longer tell one tick from the next after a few days, and a match server runs for far longer than that.
/// </summary>
public readonly record struct MatchTimeOrigin(double Start)
{
    public TimeData At(double now, float deltaTime) => new(deltaTime, (float)(now - Start));
}

namespace Orvanta.Gateway.Link;

/// <summary>
/// Tells a peer's silence from this end's own stalls. A pump that stands still for longer than a slow step (a laptop
/// that slept, a process starved of its processors) heard nothing meanwhile, and most often neither could a peer on
/// the same machine speak: the time that this end stood still since the peer was last heard is nobody's silence.
/// </summary>
internal sealed class OwnStalls(TimeProvider time, TimeSpan slowestStep)
{
    // The two measures of silence are taken a moment apart, and each is rounded.
    private static readonly TimeSpan Tolerance = TimeSpan.FromMilliseconds(1);

    private long _steppedAt = time.GetTimestamp();

    // The silence as last measured, and when; and how long this end stood still since the peer was last heard.
    private TimeSpan _silence;
    private long _measuredAt = time.GetTimestamp();
    private TimeSpan _stood;

    /// <summary>Called at the start of every pump step.</summary>
    public void Step()
    {
        var now = time.GetTimestamp();
        var gap = time.GetElapsedTime(_steppedAt, now);
        _steppedAt = now;
        if (gap > slowestStep)
            _stood += gap - slowestStep;
    }

    /// <summary>The peer's silence, less this end's stalls since it was last heard.</summary>
    /// <param name="measured">The time since the peer was last heard, as the connection tells it after reading.</param>
    public TimeSpan Silence(TimeSpan measured)
    {
        var now = time.GetTimestamp();
        // Had nothing come since the last measure, the silence would have grown by the time between the two.
        var unheard = _silence + time.GetElapsedTime(_measuredAt, now);
        if (measured < unheard - Tolerance)
            _stood = TimeSpan.Zero;
        (_silence, _measuredAt) = (measured, now);
        return measured - _stood;
    }
}

namespace Hostkit;

/// <summary>The time of the current frame, in seconds.</summary>
public sealed class FrameClock
{
    /// <summary>The length of one fixed step, the same on client and server.</summary>
    public const float FixedStep = 1f / 30;

    // Callers divide by the frame time.
    private const double ShortestFrame = 1e-6;

    // After a stall the game skips ahead instead of running hundreds of steps to catch up.
    private const double LongestFrame = 0.25;

    private readonly TimeProvider _clock;
    private readonly long _startedAt;
    private double _unsteppedTime;

    internal FrameClock(TimeProvider clock)
    {
        _clock = clock;
        _startedAt = clock.GetTimestamp();
    }

    /// <summary>How fast game time runs: 1 is real time.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>The game time that this frame covers: scaled, limited after a stall, and never 0.</summary>
    public float Delta { get; private set; } = FixedStep;

    /// <summary>The real time since the last frame; never 0.</summary>
    public float UnscaledDelta { get; private set; } = FixedStep;

    /// <summary>The game time at the start of this frame.</summary>
    public double Now { get; private set; }

    /// <summary>The real time at the start of this frame.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>The real time at this very moment. Any thread may read it.</summary>
    public double SinceStartup => _clock.GetElapsedTime(_startedAt).TotalSeconds;

    public int FrameCount { get; private set; }
    public int FixedStepCount { get; private set; }

    /// <summary>How far this frame lies between the last fixed step and the next, from 0 to 1.</summary>
    public float FixedStepBlend => (float)Math.Min(_unsteppedTime / FixedStep, 1);

    internal void BeginFrame()
    {
        var now = SinceStartup;
        var elapsed = Math.Max(now - UnscaledNow, ShortestFrame);
        var scaled = Math.Max(Math.Min(elapsed, LongestFrame) * Scale, ShortestFrame);
        UnscaledNow = now;
        UnscaledDelta = (float)elapsed;
        Delta = (float)scaled;
        Now += scaled;
        _unsteppedTime += scaled;
        FrameCount++;
    }

    internal bool TakeFixedStep()
    {
        if (_unsteppedTime < FixedStep)
            return false;
        _unsteppedTime -= FixedStep;
        FixedStepCount++;
        return true;
    }
}

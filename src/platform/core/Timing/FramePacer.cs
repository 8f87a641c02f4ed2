namespace Hostkit;

/// <summary>Sleeps away what is left of each frame. A late wake-up is made good in the next frame.</summary>
internal sealed class FramePacer(FrameClock clock)
{
    // In seconds on the clock's real timeline.
    private double _due = clock.SinceStartup;

    /// <summary>Keeps to a frame rate: each frame is due one frame's length after the last was.</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
            return;
        var frame = 1.0 / framesPerSecond;
        _due += frame;
        if (!SleepUntil(_due) && clock.SinceStartup - _due > frame)
            _due = clock.SinceStartup;
    }

    /// <summary>Sleeps until a moment on the clock's real timeline, from which the frame rate then goes on.</summary>
    public void WaitUntil(double due)
    {
        _due = due;
        SleepUntil(due);
    }

    /// <returns>False when the moment has passed already.</returns>
    private bool SleepUntil(double due)
    {
        var left = due - clock.SinceStartup;
        if (left <= 0)
            return false;
        Thread.Sleep((int)Math.Ceiling(left * 1000));
        return true;
    }
}

namespace Hostkit;

/// <summary>
/// Sleeps away what is left of each frame, or spends it on what other threads post, if it is given their context. A
/// late wake-up is made good in the next frame. A host in a hurry has its next frame begin as soon as work arrives,
/// and the pace starts again from there.
/// </summary>
internal sealed class FramePacer(FrameClock clock)
{
    // In seconds on the clock's real timeline.
    private double _due = clock.SinceStartup;

    /// <summary>Keeps to a frame rate: each frame is due one frame's length after the last was.</summary>
    public void Wait(int framesPerSecond, MainThreadContext? arrivals = null, bool hurries = false)
    {
        if (framesPerSecond <= 0)
            return;
        var frame = 1.0 / framesPerSecond;
        _due += frame;
        if (!SleepUntil(_due, arrivals, hurries) && clock.SinceStartup - _due > frame)
            _due = clock.SinceStartup;
    }

    /// <summary>Sleeps until a moment on the clock's real timeline, from which the frame rate then goes on.</summary>
    public void WaitUntil(double due, MainThreadContext? arrivals = null, bool hurries = false)
    {
        _due = due;
        SleepUntil(due, arrivals, hurries);
    }

    /// <returns>False when the moment has passed already, or when arriving work cut the sleep short.</returns>
    private bool SleepUntil(double due, MainThreadContext? arrivals, bool hurries)
    {
        var left = due - clock.SinceStartup;
        if (left <= 0)
            return false;
        if (arrivals is null)
        {
            Thread.Sleep(Milliseconds(left));
            return true;
        }
        for (; left > 0; left = due - clock.SinceStartup)
        {
            if (arrivals.RunArrivals(TimeSpan.FromMilliseconds(Milliseconds(left))) && hurries)
            {
                _due = clock.SinceStartup;
                return false;
            }
        }
        return true;
    }

    private static int Milliseconds(double seconds) => (int)Math.Ceiling(seconds * 1000);
}

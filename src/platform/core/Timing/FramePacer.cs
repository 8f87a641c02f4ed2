using System.Diagnostics;

namespace Hostkit;

/// <summary>Sleeps away what is left of each frame. A late wake-up is made good in the next frame.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private TimeSpan _due;

    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
            return;
        var frame = TimeSpan.FromSeconds(1.0 / framesPerSecond);
        _due += frame;
        var left = _due - _watch.Elapsed;
        if (left > TimeSpan.Zero)
            Thread.Sleep((int)Math.Ceiling(left.TotalMilliseconds));
        else if (-left > frame)
            _due = _watch.Elapsed;
    }
}

namespace Kesh.Logs.Hostkit;

/// <summary>Notes each frame's number and time where other threads can read them.</summary>
public sealed class HostkitTimeSingletoneBehavior : SingletonBehavior<HostkitTimeSingletoneBehavior>
{
    public static int FrameCount => Host.CurrentOrNull?.Find<Readings>()?.Frame ?? 0;
    public static float RealTimeSinceStartup => Host.CurrentOrNull?.Find<Readings>()?.Seconds ?? 0;

    protected override int Order => int.MinValue;

    private Readings? _readings;

    protected override void OnFrame()
    {
        var readings = _readings ??= Host.Get<Readings>();
        (readings.Frame, readings.Seconds) = (Host.Time.FrameCount, (float)Host.Time.SinceStartup);
    }

    private sealed class Readings
    {
        public int Frame { get; set; }
        public float Seconds { get; set; }
    }
}

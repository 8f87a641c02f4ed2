namespace Quarn.Netcode.Testing;

/// <summary>A clock that stands until it is moved, so that time-outs and resends follow the test and not the machine.</summary>
public sealed class ManualClock : TimeProvider
{
    private long _ticks = TimeSpan.TicksPerDay;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>Seconds since the clock was made.</summary>
    public double Seconds => (_ticks - TimeSpan.TicksPerDay) / (double)TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public void Advance(TimeSpan span) => Interlocked.Add(ref _ticks, span.Ticks);
}

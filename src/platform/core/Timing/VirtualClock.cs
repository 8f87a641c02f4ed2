namespace Hostkit;

/// <summary>Time that moves only when told to, so that a headless game runs as fast as the processor allows.</summary>
public sealed class VirtualClock(DateTimeOffset start) : TimeProvider
{
    private readonly Lock _lock = new();
    private readonly List<Alarm> _alarms = [];
    private long _ticks;

    public VirtualClock()
        : this(DateTimeOffset.UtcNow) { }

    /// <summary>
    /// A frame length that takes exactly one fixed step in every frame, for a host that draws nothing and so has no
    /// use for frames between the steps.
    /// </summary>
    public static TimeSpan StepFrame { get; } =
        TimeSpan.FromTicks((long)Math.Ceiling(FrameClock.FixedStep * (double)TimeSpan.TicksPerSecond));

    /// <summary>How much time each frame of the host takes.</summary>
    public TimeSpan FrameLength { get; set; } = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Volatile.Read(ref _ticks);

    public override DateTimeOffset GetUtcNow() => start.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var alarm = new Alarm(this, callback, state);
        alarm.Change(dueTime, period);
        return alarm;
    }

    /// <summary>Moves time on, and fires the timers that fall due on the calling thread, earliest first.</summary>
    public void Advance(TimeSpan time)
    {
        var end = GetTimestamp() + time.Ticks;
        while (MoveToNextAlarm(end) is { } alarm)
            alarm.Ring();
    }

    internal void AdvanceFrame() => Advance(FrameLength);

    private Alarm? MoveToNextAlarm(long end)
    {
        lock (_lock)
        {
            Alarm? next = null;
            foreach (var alarm in _alarms)
            {
                if (alarm.Due <= end && (next is null || alarm.Due < next.Due))
                    next = alarm;
            }

            Volatile.Write(ref _ticks, Math.Max(_ticks, next?.Due ?? end));
            if (next is { Period: > 0 })
                next.Due += next.Period;
            else if (next is not null)
                _alarms.Remove(next);
            return next;
        }
    }

    private sealed class Alarm(VirtualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; set; }
        public long Period { get; private set; }

        public void Ring() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._lock)
            {
                clock._alarms.Remove(this);
                Due = clock._ticks + dueTime.Ticks;
                Period = period.Ticks;
                if (dueTime != Timeout.InfiniteTimeSpan)
                    clock._alarms.Add(this);
            }
            return true;
        }

        public void Dispose() => Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

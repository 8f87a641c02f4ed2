namespace QuarnGame.Device.Desktop;

/// <summary>Logs a line when the main loop has finished no frame for five seconds of real time.</summary>
internal sealed class WatchdogPlugin : JavaObject, IDisposable
{
    private readonly Host _host = Host.Current;
    private Timer? _timer;
    private int _lastFrame = -1;
    private int _reportedFrame = -1;

    internal TimeSpan Patience { get; set; } = TimeSpan.FromSeconds(5);

    public void EnableWatchDog() => _timer ??= new Timer(_ => Check(), null, TimeSpan.Zero, Patience);

    public void DisableWatchDog() => Interlocked.Exchange(ref _timer, null)?.Dispose();

    /// <summary>Blocks the caller for long enough to be noticed, and returns for how many milliseconds.</summary>
    public long CauseAnr()
    {
        var stall = Patience * 2.5;
        Thread.Sleep(stall);
        return (long)stall.TotalMilliseconds;
    }

    public void Dispose() => DisableWatchDog();

    private void Check()
    {
        var frame = _host.Time.FrameCount;
        if (
            Interlocked.Exchange(ref _lastFrame, frame) == frame
            && Interlocked.Exchange(ref _reportedFrame, frame) != frame
        )
            _host.Log.Write(LogKind.Warning, $"The main loop has stalled in frame {frame}");
    }
}

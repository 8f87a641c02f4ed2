using Fennic;

namespace QuarnGame.Backend.Transport;

/// <summary>
/// Writes a line of one kind at most <paramref name="burst"/> times in each interval, at its level, counting the lines
/// held back in between, so that a flood cannot flood the log as well. Any thread may write.
/// </summary>
internal sealed class RateLimitedLine(ILog log, TimeSpan interval, LogLevel level = LogLevel.Warning, int burst = 1)
{
    private readonly Lock _lock = new();
    private readonly BoundedRateLine _rate = new(TimeProvider.System, interval, burst);

    public void Write(string message)
    {
        string? line;
        lock (_lock)
            line = _rate.Pass(message);
        if (line is null)
            return;
        switch (level)
        {
            case LogLevel.Debug:
                log.Debug(line);
                break;
            case LogLevel.Info:
                log.Info(line);
                break;
            case LogLevel.Warning:
                log.Warn(line);
                break;
            case LogLevel.Error:
            default:
                log.Error(line);
                break;
        }
    }
}

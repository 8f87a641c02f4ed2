namespace QuarnGame.Backend.Transport;

/// <summary>
/// Writes a line of one kind at most once in each interval, counting the lines held back in between, so that a flood
/// cannot flood the log as well.
/// </summary>
internal sealed class RateLimitedLine(ILog log, TimeSpan interval, LogLevel level = LogLevel.Warning)
{
    private readonly Lock _lock = new();
    private long _lastAt = long.MinValue;
    private int _unsaid;

    public void Write(string message)
    {
        int unsaid;
        lock (_lock)
        {
            var now = TimeProvider.System.GetTimestamp();
            if (_lastAt != long.MinValue && TimeProvider.System.GetElapsedTime(_lastAt, now) < interval)
            {
                _unsaid++;
                return;
            }
            (_lastAt, unsaid, _unsaid) = (now, _unsaid, 0);
        }
        var line = unsaid == 0 ? message : $"{message} ({unsaid} more since the last such line)";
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
            default:
                log.Error(line);
                break;
        }
    }
}

namespace QuarnGame.Backend.Transport;

/// <summary>
/// Warns of a refusal at most once in each interval, counting the refusals in between, so that a flood cannot flood
/// the log as well.
/// </summary>
internal sealed class RateLimitedWarning(ILog log, TimeSpan interval)
{
    private readonly Lock _lock = new();
    private long _lastAt = long.MinValue;
    private int _unsaid;

    public void Warn(string message)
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
        log.Warn(unsaid == 0 ? message : $"{message} ({unsaid} more since the last such line)");
    }
}

using Fennic;

namespace Weftron;

/// <summary>
/// One kind of line that a peer can cause, written at most a burst of times in each interval, the next one with the
/// count of those held back, so that a flood of connections, logins or broken packets cannot flood the log as well.
/// </summary>
/// <param name="burst">How many lines of the kind may be written in one interval.</param>
public sealed class BoundedLogLine(IWTLogger? log, WTLogLevel level, TimeProvider clock, int burst = 1)
{
    /// <summary>The interval in which at most the burst of a kind's lines is written.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(10);

    private readonly BoundedRateLine _rate = new(clock, Interval, burst);

    public void Write(string text)
    {
        if (log is not null && _rate.Pass(text) is { } line)
            log.Log(level, "{0}", line);
    }
}

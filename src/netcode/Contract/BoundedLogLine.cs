using Fennic;

namespace Weftron;

/// <summary>
/// One kind of line that a peer can cause, written at most once in each interval with the count of those held back,
/// so that a flood of connections, logins or broken packets cannot flood the log as well.
/// </summary>
public sealed class BoundedLogLine(IWTLogger? log, WTLogLevel level, TimeProvider clock)
{
    /// <summary>The most often that a line of one kind is written.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(10);

    private readonly BoundedRateLine _rate = new(clock, Interval);

    public void Write(string text)
    {
        if (log is not null && _rate.Pass(text) is { } line)
            log.Log(level, "{0}", line);
    }
}

namespace QuarnGame.Foundation.Utilities;

/// <summary>Short texts for waiting times.</summary>
public static class TimerUtilities
{
    // " 2147483647d 23h" is the longest.
    private const int LongestText = 16;

    /// <summary>The largest unit and the next, each after a space, as in " 2h 3m". Empty below one second.</summary>
    public static string GetTimerForTimeSpan(TimeSpan delay)
    {
        Span<char> text = stackalloc char[LongestText];
        return Write(delay, text) is var length and > 0 ? new string(text[..length]) : "";
    }

    /// <summary>Whether a text already reads as the timer of a delay. Finding out allocates nothing.</summary>
    public static bool IsTimerFor(string? text, TimeSpan delay)
    {
        Span<char> timer = stackalloc char[LongestText];
        return text is not null && text.AsSpan().SequenceEqual(timer[..Write(delay, timer)]);
    }

    private static int Write(TimeSpan delay, Span<char> text)
    {
        var length = 0;
        _ = delay switch
        {
            { Days: > 0 } => text.TryWrite($" {delay.Days}d {delay.Hours}h", out length),
            { Hours: > 0 } => text.TryWrite($" {delay.Hours}h {delay.Minutes}m", out length),
            { Minutes: > 0 } => text.TryWrite($" {delay.Minutes}m {delay.Seconds}s", out length),
            { Seconds: > 0 } => text.TryWrite($" {delay.Seconds}s", out length),
            _ => true,
        };
        return length;
    }
}

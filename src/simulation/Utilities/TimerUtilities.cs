namespace QuarnGame.Foundation.Utilities;

/// <summary>Short texts for waiting times.</summary>
public static class TimerUtilities
{
    /// <summary>The largest unit and the next, each after a space, as in " 2h 3m". Empty below one second.</summary>
    public static string GetTimerForTimeSpan(TimeSpan delay) =>
        delay switch
        {
            { Days: > 0 } => $" {delay.Days}d {delay.Hours}h",
            { Hours: > 0 } => $" {delay.Hours}h {delay.Minutes}m",
            { Minutes: > 0 } => $" {delay.Minutes}m {delay.Seconds}s",
            { Seconds: > 0 } => $" {delay.Seconds}s",
            _ => "",
        };
}

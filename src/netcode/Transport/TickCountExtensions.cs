namespace Fennic;

/// <summary>The millisecond counter behind every transport timer.</summary>
internal static class TickCountExtensions
{
    /// <summary>Wraps after 49 days, so compare two readings only by their difference.</summary>
    public static int TickCount(this TimeProvider clock) =>
        unchecked((int)(clock.GetElapsedTime(0).Ticks / TimeSpan.TicksPerMillisecond));
}

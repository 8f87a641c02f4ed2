/*
 * Subtracts the 1970 epoch without looking at the time's Kind, so callers must pass UTC; fractions
 * of a second are dropped.
 */
namespace Kesh.Common.Extensions;

/// <summary>Conversion to Unix time.</summary>
public static class DateTimeExtensions
{
    public static readonly DateTime BeginingTime = DateTime.UnixEpoch;

    public static int GetUnixTimeStamp(this DateTime utcDateTime) => (int)(utcDateTime - BeginingTime).TotalSeconds;
}

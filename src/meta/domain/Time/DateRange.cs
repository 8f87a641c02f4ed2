/*
 * Holds a half-open period whose start is checked against its end when it is built.
 */
namespace Orvanta.Domain.Model;

/// <summary>A period that includes its start and excludes its end.</summary>
public readonly record struct DateRange
{
    /// <summary>
    /// Equal ends are allowed and make an empty period, since the end is excluded. DateTime
    /// compares ticks and ignores the kind, so pass both ends in the same one.
    /// </summary>
    public DateRange(DateTime start, DateTime end)
    {
        Ensure.That(start <= end, "A date range can't start after its end.");
        (Start, End) = (start, end);
    }

    public DateTime Start { get; }
    public DateTime End { get; }

    public override int GetHashCode() => (Start.GetHashCode() * 397) ^ End.GetHashCode();

    /// <summary>
    /// The brackets show which end belongs to the period. Fractions of a second are dropped, so
    /// unequal ranges can print alike.
    /// </summary>
    public override string ToString() =>
        FormattableString.Invariant($"DateRange: [{Start:yyyyMMdd HH:mm:ss}, {End:yyyyMMdd HH:mm:ss})");
}

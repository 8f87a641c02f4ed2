/*
 * Reads attributes that may hold either a typed value or its text form. The Get methods look a
 * path up and convert what they find, using the default only when the path is missing. The As
 * methods for flags and time spans give a text to the matching TryConvert parser; a text it
 * refuses throws instead of falling back to the default.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvanta.Domain;

/// <summary>Lenient readers, for attributes that a person may have typed as text.</summary>
public static partial class BundleValueConversions
{
    /// <summary>
    /// The names must match the groups of TimeSpanRegex, since the parser looks each group up by
    /// name.
    /// </summary>
    private static readonly TimeUnit[] TimeUnits =
    [
        new("DAYS", TimeSpan.TicksPerDay),
        new("HOURS", TimeSpan.TicksPerHour),
        new("MINUTES", TimeSpan.TicksPerMinute),
        new("SECONDS", TimeSpan.TicksPerSecond),
    ];

    /// <summary>
    /// Units are lower case and in fixed order, each at most once, so 2h1d doesn't match. Spaces
    /// are allowed only at the ends.
    /// </summary>
    [GeneratedRegex(@"^\s*((?<DAYS>\d+)d)?((?<HOURS>\d+)h)?((?<MINUTES>\d+)m)?((?<SECONDS>\d+)s)?\s*$")]
    private static partial Regex TimeSpanRegex { get; }

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetStringWithConversion(
        this IBundleAttributeProvider bundle,
        BundlePath path,
        string? defaultValue
    ) => bundle.GetOptional(path).Map(AsStringWithConversion).GetOrElse(defaultValue);

    public static bool GetBoolWithConversion(
        this IBundleAttributeProvider bundle,
        BundlePath path,
        bool defaultValue
    ) => bundle.GetOptional(path).Map(AsBoolWithConversion).GetOrElse(defaultValue);

    public static TimeSpan GetTimeSpanWithConversion(
        this IBundleAttributeProvider bundle,
        BundlePath path,
        TimeSpan defaultValue
    ) => bundle.GetOptional(path).Map(AsTimeSpanWithConversion).GetOrElse(defaultValue);

    /// <summary>
    /// Works for every kind, in its printed form: a real 1.5 reads as 1.5000.
    /// </summary>
    public static string AsStringWithConversion(this BundleValue value) => value.ToString();

    /// <summary>
    /// A text that isn't understood goes on to AsBool, which throws for texts as it does for
    /// numbers.
    /// </summary>
    public static bool AsBoolWithConversion(this BundleValue value) =>
        value is BundleStringValue && TryConvertStringToBool(value.AsString(), out var flag) ? flag : value.AsBool();

    /// <summary>
    /// A bare integer throws here, though its own AsTimeSpan would read it as ticks.
    /// </summary>
    public static TimeSpan AsTimeSpanWithConversion(this BundleValue value) =>
        value switch
        {
            BundleTimeSpanValue => value.AsTimeSpan(),
            BundleStringValue when TryConvertStringToTimeSpan(value.AsString(), out var span) => span,
            _ => throw value.CantConvertTo<TimeSpan>(),
        };

    /// <summary>Understands Y, T, true, N, F and false, in any letter case.</summary>
    public static bool TryConvertStringToBool(string? text, out bool value)
    {
        var word = text?.ToLowerInvariant();
        // The result says whether the word was understood, and value what it means: "n" gives true
        // with value false, "maybe" gives false.
        value = word is "y" or "t" or "true";
        return value || word is "n" or "f" or "false";
    }

    /// <summary>Understands texts such as <c>1d2h30m</c> and <c>90s</c>; a blank text is no time at all.</summary>
    public static bool TryConvertStringToTimeSpan(string? text, out TimeSpan value)
    {
        value = TimeSpan.Zero;
        if (text is null || TimeSpanRegex.Match(text) is not { Success: true } match)
            return false;

        // A long could overflow before the range check: 2,147,483,647 days is about 1.9e21 ticks,
        // and a long ends near 9.2e18.
        Int128 ticks = 0;
        foreach (var unit in TimeUnits)
        {
            if (match.Groups[unit.Name] is not { Success: true } digits)
                continue;
            // A count above 2,147,483,647 refuses the whole text.
            if (!int.TryParse(digits.ValueSpan, CultureInfo.InvariantCulture, out var count))
                return false;
            // For 1d2h30m this adds 864, 72 and 18 billion ticks, 954 billion in all.
            ticks += (Int128)count * unit.Ticks;
        }

        // Only the upper end needs a check, as the pattern admits no minus sign.
        if (ticks > long.MaxValue)
            return false;
        value = new TimeSpan((long)ticks);
        return true;
    }

    private readonly record struct TimeUnit(string Name, long Ticks);
}

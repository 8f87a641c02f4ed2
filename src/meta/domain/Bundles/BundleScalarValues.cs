/*
 * Stores single typed values behind the BundleValue readers. The generic base supplies equality,
 * hash and culture-independent text, and each kind overrides the As methods it can answer, leaving
 * the rest to throw. Numbers read as one another, and as ticks when a time is asked for. Flags and
 * texts have private constructors, so callers get them from two fixed instances or through a
 * cache.
 */
using System.Globalization;

namespace Orvanta.Domain.Model.Bundles;

/// <summary>What the kinds that hold a single value share.</summary>
public abstract class BundleScalarValue<T> : BundleValue
    where T : IEquatable<T>
{
    private protected BundleScalarValue(T value) => Value = value;

    public override Type UnderlyingType => typeof(T);

    private protected T Value { get; }

    public override object AsObject() => Value;

    /// <summary>
    /// The other value must hold the same T, so a BundleIntValue of 5 and a BundleLongValue of 5
    /// are unequal. The implicit conversion from long avoids such pairs by making a BundleIntValue
    /// whenever the number fits.
    /// </summary>
    public override bool Equals(BundleValue? other) => other is BundleScalarValue<T> same && Value.Equals(same.Value);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => FormattableString.Invariant($"{Value}");
}

/// <summary>An integer that fits 32 bits.</summary>
public sealed class BundleIntValue(int value) : BundleScalarValue<int>(value)
{
    /// <summary>
    /// Reports long, as BundleLongValue does, so an attribute can grow past 32 bits and stay
    /// compatible.
    /// </summary>
    public override Type UnderlyingType => typeof(long);

    public override int AsInt() => Value;

    public override long AsLong() => Value;

    public override double AsDouble() => Value;

    /// <summary>
    /// The number counts ticks of 100 nanoseconds, so 10,000,000 is one second.
    /// </summary>
    public override TimeSpan AsTimeSpan() => new(Value);
}

/// <summary>A 64-bit integer.</summary>
public sealed class BundleLongValue(long value) : BundleScalarValue<long>(value)
{
    public override int AsInt() => (int)Value;

    public override long AsLong() => Value;

    public override double AsDouble() => Value;

    public override TimeSpan AsTimeSpan() => new(Value);

    /// <summary>
    /// Takes the number as UTC ticks, the form BundleDateTimeOffsetValue.AsLong gives. Ticks
    /// outside the range of DateTimeOffset throw.
    /// </summary>
    public override DateTimeOffset AsDateTime() => new(Value, TimeSpan.Zero);
}

/// <summary>A real number; two that differ by less than 1e-7 are equal.</summary>
public sealed class BundleDoubleValue(double value) : BundleScalarValue<double>(value)
{
    public override int AsInt() => (int)Value;

    public override long AsLong() => (long)Value;

    public override double AsDouble() => Value;

    /// <summary>
    /// Goes through AsLong, so a fraction of a tick is dropped.
    /// </summary>
    public override TimeSpan AsTimeSpan() => new(AsLong());

    public override bool Equals(BundleValue? other) => other is BundleDoubleValue same && AreClose(Value, same.Value);

    public override string ToString() => Format(Value);

    internal static bool AreClose(double x, double y) => Math.Abs(x - y) < 1e-7;

    /// <summary>
    /// Four decimals are coarser than equality: 1.00001 and 1.00002 are unequal, yet both print as
    /// 1.0000.
    /// </summary>
    internal static string Format(double value) => value.ToString("0.0000", CultureInfo.InvariantCulture);
}

/// <summary>A flag.</summary>
public sealed class BundleBoolValue : BundleScalarValue<bool>
{
    public static readonly BundleBoolValue True = new(true);
    public static readonly BundleBoolValue False = new(false);

    private BundleBoolValue(bool value)
        : base(value) { }

    public override bool AsBool() => Value;
}

/// <summary>A text.</summary>
public sealed class BundleStringValue : BundleScalarValue<string>
{
    private static readonly InternCache<BundleStringValue> Cache = new(text => new BundleStringValue(text));

    private BundleStringValue(string value)
        : base(value) { }

    /// <summary>
    /// The only way to get a text value, so each one passes the null check and the cache.
    /// </summary>
    public static BundleStringValue Create(string str) => Cache.Get(Ensure.NotNull(str));

    public override string AsString() => Value;
}

/// <summary>A point in time; equal to the same instant at any offset.</summary>
public sealed class BundleDateTimeOffsetValue(DateTimeOffset value) : BundleScalarValue<DateTimeOffset>(value)
{
    /// <summary>
    /// UtcTicks and not Ticks, so one instant gives the same number at any offset, in line with
    /// equality.
    /// </summary>
    public override long AsLong() => Value.UtcTicks;

    public override DateTimeOffset AsDateTime() => Value;

    public override string ToString() => Value.ToString("dd.MM.yyyy HH:mm:ss", CultureInfo.InvariantCulture);
}

/// <summary>A length of time; as a number, its ticks.</summary>
public sealed class BundleTimeSpanValue(TimeSpan value) : BundleScalarValue<TimeSpan>(value)
{
    public override long AsLong() => Value.Ticks;

    public override double AsDouble() => Value.Ticks;

    public override TimeSpan AsTimeSpan() => Value;
}

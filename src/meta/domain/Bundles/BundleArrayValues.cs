/*
 * Stores typed arrays behind the BundleValue readers. The base class compares, hashes and prints
 * element by element, and each sealed kind overrides just the readers it can serve, leaving the
 * others to throw. A reader for the stored type hands out the stored array itself, while a reader
 * for another number type builds a new array.
 */
namespace Orvanta.Domain.Model.Bundles;

/// <summary>What the kinds that hold an array share.</summary>
public abstract class BundleArrayValue<T> : BundleValue
{
    private protected BundleArrayValue(T[] value) => Values = Ensure.NotNull(value);

    public override Type UnderlyingType => typeof(T[]);

    private protected T[] Values { get; }

    public override object AsObject() => Values;

    /// <summary>
    /// Lengths are compared because Zip stops at the shorter array and would find [1,2] equal to
    /// [1,2,3]. T must match as well, so an int array and a long array with the same numbers are
    /// unequal.
    /// </summary>
    public override bool Equals(BundleValue? other) =>
        other is BundleArrayValue<T> same
        && Values.Length == same.Values.Length
        && Values.Zip(same.Values, AreEqual).All(equal => equal);

    /// <summary>
    /// Order counts: [1,2] gives 1 * 397 ^ 2 = 399, while [2,1] gives 2 * 397 ^ 1 = 795.
    /// </summary>
    public override int GetHashCode() => Values.Aggregate(0, (hash, x) => (hash * 397) ^ (x?.GetHashCode() ?? 0));

    public override string ToString() => $"[{string.Join(",", Values.Select(Format))}]";

    private protected virtual bool AreEqual(T x, T y) => EqualityComparer<T>.Default.Equals(x, y);

    private protected virtual string Format(T value) => FormattableString.Invariant($"{value}");
}

/// <summary>Integers that fit 32 bits.</summary>
public sealed class BundleIntArrayValue(int[] value) : BundleArrayValue<int>(value)
{
    /// <summary>
    /// Reports long[] so that IsCompatibleWith lets int and long arrays replace each other.
    /// </summary>
    public override Type UnderlyingType => typeof(long[]);

    public override int[] AsIntArray() => Values;

    public override long[] AsLongArray() => Array.ConvertAll(Values, x => (long)x);

    public override double[] AsDoubleArray() => Array.ConvertAll(Values, x => (double)x);
}

/// <summary>64-bit integers.</summary>
public sealed class BundleLongArrayValue(long[] value) : BundleArrayValue<long>(value)
{
    public override int[] AsIntArray() => Array.ConvertAll(Values, x => (int)x);

    public override long[] AsLongArray() => Values;

    public override double[] AsDoubleArray() => Array.ConvertAll(Values, x => (double)x);
}

/// <summary>Real numbers.</summary>
public sealed class BundleDoubleArrayValue(double[] value) : BundleArrayValue<double>(value)
{
    /// <summary>
    /// The cast cuts towards zero: 2.9 becomes 2 and -2.9 becomes -2.
    /// </summary>
    public override int[] AsIntArray() => Array.ConvertAll(Values, x => (int)x);

    public override long[] AsLongArray() => Array.ConvertAll(Values, x => (long)x);

    public override double[] AsDoubleArray() => Values;

    private protected override bool AreEqual(double x, double y) => BundleDoubleValue.AreClose(x, y);

    private protected override string Format(double value) => BundleDoubleValue.Format(value);
}

/// <summary>Flags.</summary>
public sealed class BundleBoolArrayValue(bool[] value) : BundleArrayValue<bool>(value)
{
    public override bool[] AsBoolArray() => Values;
}

/// <summary>Texts.</summary>
public sealed class BundleStringArrayValue(string[] value) : BundleArrayValue<string>(value)
{
    public override string[] AsStringArray() => Values;
}

/// <summary>Lengths of time.</summary>
public sealed class BundleTimeSpanArrayValue(TimeSpan[] value) : BundleArrayValue<TimeSpan>(value)
{
    public override TimeSpan[] AsTimeSpanArray() => Values;
}

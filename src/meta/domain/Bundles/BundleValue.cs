/*
 * Defines the common form of attribute values and the ways in and out of it. Implicit conversions
 * pick the concrete kind for a plain value, reusing instances for small integers and flags. The As
 * methods throw here, and a kind overrides those it can answer, so an unsupported read fails with
 * both type names. Equality is left to the concrete kind, whereas IsCompatibleWith looks only at
 * UnderlyingType and is looser.
 */
namespace Orvanta.Domain.Model.Bundles;

/// <summary>
/// One immutable, typed attribute value, made by implicit conversion from a plain one. An array value shares its
/// array with whoever made it and whoever reads it: copy the array before changing it.
/// </summary>
public abstract class BundleValue : IEquatable<BundleValue>
{
    /// <summary>
    /// The cache covers -10,000 to 10,000 with both ends: 2 * 10,000 + 1 = 20,001 slots, the extra
    /// one being for zero.
    /// </summary>
    private const int IntCacheOffset = 10_000;
    private const int IntCacheSize = 2 * IntCacheOffset + 1;

    private static readonly BundleIntValue?[] IntCache = new BundleIntValue?[IntCacheSize];

    /// <summary>
    /// Keeps other assemblies from adding kinds of their own.
    /// </summary>
    private protected BundleValue() { }

    /// <summary>The type that decides compatibility and the wire form. All integers report 64 bits.</summary>
    public abstract Type UnderlyingType { get; }

    /// <summary>
    /// The offset moves -10,000 to slot 0, 0 to slot 10,000 and 10,000 to slot 20,000. Slots are
    /// filled on first use without a lock, so threads that race may hold two instances of one
    /// number; compare by value, not by reference.
    /// </summary>
    public static implicit operator BundleValue(int value) =>
        value is >= -IntCacheOffset and <= IntCacheOffset
            ? IntCache[value + IntCacheOffset] ??= new BundleIntValue(value)
            : new BundleIntValue(value);

    /// <summary>
    /// Goes through the int conversion when the number fits, so 5 and 5L become the same kind and
    /// compare equal. 2,147,483,648 is the first positive number to stay a BundleLongValue.
    /// </summary>
    public static implicit operator BundleValue(long value) =>
        value is >= int.MinValue and <= int.MaxValue ? (BundleValue)(int)value : new BundleLongValue(value);

    public static implicit operator BundleValue(byte value) => (int)value;

    /// <summary>
    /// Widening keeps the float's own error: 0.1f is stored as about 0.1000000015, which still
    /// equals 0.1 because the gap is below 1e-7.
    /// </summary>
    public static implicit operator BundleValue(float value) => new BundleDoubleValue(value);

    public static implicit operator BundleValue(double value) => new BundleDoubleValue(value);

    public static implicit operator BundleValue(bool value) => value ? BundleBoolValue.True : BundleBoolValue.False;

    public static implicit operator BundleValue(string str) => BundleStringValue.Create(str);

    public static implicit operator BundleValue(TimeSpan value) => new BundleTimeSpanValue(value);

    public static implicit operator BundleValue(DateTimeOffset value) => new BundleDateTimeOffsetValue(value);

    public static implicit operator BundleValue(ItemId value) => Ensure.NotNull(value).Value;

    public static implicit operator BundleValue(int[] value) => new BundleIntArrayValue(value);

    /// <summary>
    /// Unlike a single long, an array isn't narrowed: a long[] and an int[] that both hold 1 are
    /// compatible but not equal.
    /// </summary>
    public static implicit operator BundleValue(long[] value) => new BundleLongArrayValue(value);

    /// <summary>
    /// Converts into a new int array, so later changes to the byte array don't reach the value.
    /// </summary>
    public static implicit operator BundleValue(byte[] value) => Array.ConvertAll(Ensure.NotNull(value), x => (int)x);

    public static implicit operator BundleValue(float[] value) =>
        Array.ConvertAll(Ensure.NotNull(value), x => (double)x);

    public static implicit operator BundleValue(double[] value) => new BundleDoubleArrayValue(value);

    public static implicit operator BundleValue(bool[] value) => new BundleBoolArrayValue(value);

    public static implicit operator BundleValue(string[] value) => new BundleStringArrayValue(value);

    public static implicit operator BundleValue(TimeSpan[] value) => new BundleTimeSpanArrayValue(value);

    /// <summary>
    /// The two-argument Equals is object.Equals, which copes with nulls: two nulls are equal, and a
    /// null and a value are not.
    /// </summary>
    public static bool operator ==(BundleValue? left, BundleValue? right) => Equals(left, right);

    public static bool operator !=(BundleValue? left, BundleValue? right) => !Equals(left, right);

    public virtual int AsInt() => throw CantConvertTo<int>();

    public virtual int[] AsIntArray() => throw CantConvertTo<int[]>();

    public virtual long AsLong() => throw CantConvertTo<long>();

    public virtual long[] AsLongArray() => throw CantConvertTo<long[]>();

    public virtual double AsDouble() => throw CantConvertTo<double>();

    public virtual double[] AsDoubleArray() => throw CantConvertTo<double[]>();

    public virtual string AsString() => throw CantConvertTo<string>();

    public virtual string[] AsStringArray() => throw CantConvertTo<string[]>();

    public virtual bool AsBool() => throw CantConvertTo<bool>();

    public virtual bool[] AsBoolArray() => throw CantConvertTo<bool[]>();

    public virtual TimeSpan AsTimeSpan() => throw CantConvertTo<TimeSpan>();

    public virtual TimeSpan[] AsTimeSpanArray() => throw CantConvertTo<TimeSpan[]>();

    public virtual DateTimeOffset AsDateTime() => throw CantConvertTo<DateTimeOffset>();

    public abstract object AsObject();

    /// <summary>Whether the other value may replace this one. Integers and points in time may replace each other.</summary>
    public bool IsCompatibleWith(BundleValue other) =>
        UnderlyingType == other.UnderlyingType || (CountsTicks(this) && CountsTicks(other));

    public abstract bool Equals(BundleValue? other);

    public sealed override bool Equals(object? obj) => ReferenceEquals(this, obj) || Equals(obj as BundleValue);

    public abstract override int GetHashCode();

    public abstract override string ToString();

    /// <summary>
    /// Returns the exception so that callers can write throw in an expression. It names
    /// UnderlyingType, so an int value is reported as Int64.
    /// </summary>
    internal OrvantaException CantConvertTo<T>() =>
        new($"Can't convert '{UnderlyingType.Name}' to '{typeof(T).Name}'.");

    /// <summary>
    /// Time spans are left out, so a time span and an integer can't replace each other, even though
    /// AsLong reads both.
    /// </summary>
    private static bool CountsTicks(BundleValue value) =>
        value.UnderlyingType == typeof(long) || value.UnderlyingType == typeof(DateTimeOffset);
}

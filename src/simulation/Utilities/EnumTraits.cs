using System.Globalization;

namespace QuarnGame.Foundation.Utilities;

/// <summary>The members of an enum, looked up without allocating.</summary>
public static class EnumTraits<T>
    where T : struct, Enum
{
    private static readonly Dictionary<T, string> Names = Enum.GetValues<T>()
        .Distinct()
        .ToDictionary(value => value, value => value.ToString());

    public static EnumComparer<T> Comparer { get; } = new();

    public static int ValuesCount { get; } = Enum.GetNames<T>().Length;

    /// <summary>The largest member, and at least 0.</summary>
    public static long MaxValue { get; } =
        Names.Keys.Select(value => Convert.ToInt64(value, CultureInfo.InvariantCulture)).Append(0).Max();

    public static IReadOnlyCollection<T> Values => Names.Keys;

    public static bool IsValid(T value) => Names.ContainsKey(value);

    /// <summary>The member's name; empty for a value that is no member.</summary>
    public static string ToString(T value) => Names.GetValueOrDefault(value, "");

    /// <summary>A value that is no member equals nothing, not even itself.</summary>
    public static bool Equals(T a, T b) => IsValid(a) && EqualityComparer<T>.Default.Equals(a, b);
}

/// <summary>Compares enum values by <see cref="EnumTraits{T}.Equals(T, T)"/>.</summary>
public sealed class EnumComparer<T> : IEqualityComparer<T>
    where T : struct, Enum
{
    public bool Equals(T x, T y) => EnumTraits<T>.Equals(x, y);

    public int GetHashCode(T obj) => EqualityComparer<T>.Default.GetHashCode(obj);
}

/// <summary>The cached name of an enum value.</summary>
public static class EnumTraitsExtensions
{
    public static string AsString<T>(this T value)
        where T : struct, Enum => EnumTraits<T>.ToString(value);
}

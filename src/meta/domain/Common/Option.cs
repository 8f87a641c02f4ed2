/*
 * Keeps a presence flag beside the value, so a default option is empty and look-ups can return
 * default for a miss. The struct reads, maps and compares; the static companion builds options
 * from nullables, dictionaries and sequences. Some refuses null, so absence has to be expressed as
 * an empty option.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Orvanta.Common;

/// <summary>A value that may be absent: the answer of every look-up that can find nothing.</summary>
public readonly struct Option<T>(T value, bool isExists) : IEnumerable<T>, IEquatable<Option<T>>
{
    public static Option<T> None => default;

    public bool IsExists => isExists;
    public bool IsEmpty => !isExists;
    public T Value => isExists ? value : throw new InvalidOperationException("Option is empty.");

    public static Option<T> Some(T value) => value is null ? throw new ArgumentNullException() : new(value, true);

    public static implicit operator Option<T>(OptionToNone _) => None;

    public bool TryGetValue([MaybeNullWhen(false)] out T result)
    {
        // On an empty option this hands out the stored default, which callers must ignore when the
        // result is false.
        result = value;
        return isExists;
    }

    public void Just(Action<T> action)
    {
        if (isExists)
            action(value);
    }

    /// <summary>
    /// The function runs only on a present value and must not return null, because Some would
    /// throw.
    /// </summary>
    public Option<TResult> Map<TResult>(Func<T, TResult> func) => isExists ? Option.Some(func(value)) : default;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? GetOrElse(T? defaultValue) => isExists ? value : defaultValue;

    /// <summary>
    /// The fallback is invoked only when the option is empty, which suits costly defaults.
    /// </summary>
    public T GetOr(Func<T> defaultValue) => isExists ? value : defaultValue();

    public T GetOrThrow(Func<Exception> exception) => isExists ? value : throw exception();

    public IEnumerator<T> GetEnumerator()
    {
        if (isExists)
            yield return value;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// The flag is tested before other.Value, which throws on an empty option; two empty options
    /// are equal.
    /// </summary>
    public bool Equals(Option<T> other) =>
        isExists == other.IsExists && (!isExists || EqualityComparer<T>.Default.Equals(value, other.Value));

    public override bool Equals(object? obj) => obj is Option<T> other && Equals(other);

    /// <summary>
    /// The public constructor, unlike Some, accepts a null marked as present, hence the null check.
    /// </summary>
    public override int GetHashCode() => isExists ? value?.GetHashCode() ?? 0 : 0;

    public override string ToString() => isExists ? $"Some({value})" : "None()";
}

/// <summary>Makes options, with the type inferred.</summary>
public static class Option
{
    public static Option<T> Some<T>(T value) => Option<T>.Some(value);

    public static Option<T> None<T>() => default;

    public static OptionToNone None() => OptionToNone.Instance;

    public static Option<T> AsOption<T>(this T? value) => value is null ? default : Some(value);

    public static Option<TValue> GetOptional<TKey, TValue>(
        this IReadOnlyDictionary<TKey, TValue> dictionary,
        TKey key
    ) => dictionary.TryGetValue(key, out var value) ? Some(value) : default;

    /// <summary>
    /// Wrapping before FirstOrDefault keeps a matched default apart from no match: in [0, 5], x
    /// &lt; 1 gives Some(0), while x &gt; 9 gives an empty option.
    /// </summary>
    public static Option<T> FirstOptional<T>(this IEnumerable<T> source, Func<T, bool> predicate) =>
        source.Where(predicate).Select(Some).FirstOrDefault();
}

/// <summary>An untyped empty value that converts to the empty option of any type.</summary>
public sealed class OptionToNone
{
    public static readonly OptionToNone Instance = new();

    private OptionToNone() { }
}

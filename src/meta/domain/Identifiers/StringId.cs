/*
 * Checks and normalises an id's text once, on construction, so that equality, hashing and printing
 * can all use Value as it stands.
 */
namespace Orvanta.Domain.Model;

/// <summary>The base of text identifiers: never blank, and lower-cased unless the kind says otherwise.</summary>
public abstract class StringId<T>(string id, bool toLower = true) : IEquatable<StringId<T>>
    where T : StringId<T>
{
    /// <summary>
    /// Lower-casing is culture-invariant: "AbC" and "abc" become equal ids, unless the subclass
    /// passes toLower: false.
    /// </summary>
    public string Value { get; } = toLower ? Ensure.NotBlank(id).ToLowerInvariant() : Ensure.NotBlank(id);

    public static bool operator ==(StringId<T>? left, StringId<T>? right) => Equals(left, right);

    public static bool operator !=(StringId<T>? left, StringId<T>? right) => !Equals(left, right);

    public bool Equals(StringId<T>? other) => Value == other?.Value;

    public sealed override bool Equals(object? obj) => Equals(obj as StringId<T>);

    public sealed override int GetHashCode() => Value.GetHashCode();

    public sealed override string ToString() => Value;

    /// <summary>
    /// Gives 32 lower-case hex digits without dashes, so lower-casing leaves them unchanged.
    /// </summary>
    private protected static string RandomText() => Guid.NewGuid().ToString("N");
}

/*
 * Gives integer ids equality, hashing and printing by value. Because TId is part of the base type,
 * Equals can only match ids of the same kind.
 */
namespace Orvanta.Common.Model;

/// <summary>The base of integer identifiers; ids of different types are never equal.</summary>
public abstract class IntId<TId>(int value) : IEquatable<IntId<TId>>
    where TId : IntId<TId>
{
    public int Value { get; } = value;

    /// <summary>
    /// This is object.Equals, which accepts null on either side and then calls the override below.
    /// </summary>
    public static bool operator ==(IntId<TId>? left, IntId<TId>? right) => Equals(left, right);

    public static bool operator !=(IntId<TId>? left, IntId<TId>? right) => !Equals(left, right);

    public bool Equals(IntId<TId>? other) => Value == other?.Value;

    public sealed override bool Equals(object? obj) => Equals(obj as IntId<TId>);

    public sealed override int GetHashCode() => Value;

    public sealed override string ToString() => FormattableString.Invariant($"{GetType().Name}({Value})");
}

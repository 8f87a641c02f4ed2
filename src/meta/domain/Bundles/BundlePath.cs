namespace Orvanta.Domain.Model.Bundles;

/// <summary>
/// The key of an attribute: lower case, without slashes at its ends. Paths are interned, so converting a literal
/// allocates nothing and two paths from one literal compare by reference.
/// </summary>
public sealed class BundlePath : IEquatable<BundlePath>
{
    private static readonly InternCache<BundlePath> Cache = new(text => new BundlePath(
        text.ToLowerInvariant().Trim('/')
    ));

    private BundlePath(string value) => Value = value;

    public string Value { get; }

    public static BundlePath CreatePath(string text) => Cache.Get(text);

    /// <summary>A path that keeps the text exactly as it is given.</summary>
    public static BundlePath Unsafe(string text) => new(text);

    public static BundlePath Combine(BundlePath x, BundlePath y) => CreatePath($"{x.Value}/{y.Value}");

    public static implicit operator BundlePath(string text) => CreatePath(text);

    public static BundlePath operator +(BundlePath x, BundlePath y) => Combine(x, y);

    public static bool operator ==(BundlePath? left, BundlePath? right) => Equals(left, right);

    public static bool operator !=(BundlePath? left, BundlePath? right) => !Equals(left, right);

    public bool Equals(BundlePath? other) =>
        ReferenceEquals(this, other) || (other is not null && Value == other.Value);

    public override bool Equals(object? obj) => Equals(obj as BundlePath);

    public override int GetHashCode() => Value?.GetHashCode() ?? 0;

    public override string ToString() => Value;
}

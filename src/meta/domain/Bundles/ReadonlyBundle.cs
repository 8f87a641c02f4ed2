using System.Collections;

namespace Orvanta.Domain.Model.Bundles;

/// <summary>The attributes of a snapshot, a blueprint or a request.</summary>
/// <param name="values">The entries, in the order in which they are enumerated.</param>
/// <param name="copyOnWrite">False when the caller hands the map over and never changes it again.</param>
public sealed class ReadonlyBundle(IDictionary<BundlePath, BundleValue> values, bool copyOnWrite = true)
    : IReadonlyBundle
{
    public static readonly ReadonlyBundle Empty = new(new Dictionary<BundlePath, BundleValue>(), copyOnWrite: false);

    private readonly IDictionary<BundlePath, BundleValue> _values = copyOnWrite
        ? new Dictionary<BundlePath, BundleValue>(values)
        : values;

    public bool IsEmpty => _values.Count == 0;

    public BundleValue this[BundlePath path] => Get(path);

    public static ReadonlyBundle Of(params IEnumerable<(BundlePath Path, BundleValue Value)> entries) =>
        new(entries.ToDictionary(), copyOnWrite: false);

    public static bool operator ==(ReadonlyBundle? left, ReadonlyBundle? right) => Equals(left, right);

    public static bool operator !=(ReadonlyBundle? left, ReadonlyBundle? right) => !Equals(left, right);

    public BundleValue Get(BundlePath path) => this.GetRequired(path);

    public Option<BundleValue> GetOptional(BundlePath path) =>
        _values.TryGetValue(path, out var value) ? Option.Some(value) : default;

    public IDictionary<BundlePath, BundleValue> ToDictionary() =>
        new OrderedDictionary<BundlePath, BundleValue>(_values);

    public IEnumerator<KeyValuePair<BundlePath, BundleValue>> GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Doubles are equal within a tolerance; comparing the hashes too keeps equal bundles hashing alike.
    public bool Equals(IReadonlyBundle? other) =>
        other is not null
        && other.Count() == _values.Count
        && other.All(entry =>
            _values.TryGetValue(entry.Key, out var value)
            && value == entry.Value
            && value.GetHashCode() == entry.Value.GetHashCode()
        );

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || Equals(obj as IReadonlyBundle);

    public override int GetHashCode() =>
        _values.Aggregate(0, (hash, entry) => hash + HashCode.Combine(entry.Key, entry.Value));

    public override string ToString() => string.Join(",", _values.Select(entry => $"{entry.Key}={entry.Value}"));

    public LogPair ToLogPair() => new("readonly_bundle", ToString());
}

namespace Orvanta.Domain.Model.Bundles;

/// <summary>An immutable bag of attributes.</summary>
public interface IReadonlyBundle
    : IBundleAttributeProvider,
        IEnumerable<KeyValuePair<BundlePath, BundleValue>>,
        IEquatable<IReadonlyBundle>,
        ILoggable
{
    BundleValue this[BundlePath path] { get; }
    bool IsEmpty { get; }

    /// <summary>A copy that the caller owns.</summary>
    IDictionary<BundlePath, BundleValue> ToDictionary();
}

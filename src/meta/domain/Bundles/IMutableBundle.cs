namespace Orvanta.Domain.Model.Bundles;

/// <summary>A bag of attributes that can change. An attribute keeps its type for as long as it exists.</summary>
public interface IMutableBundle : IBundleAttributeProvider
{
    BundleValue this[BundlePath path] { get; set; }
    IMutableBundle Set(BundlePath path, BundleValue newValue);
    IMutableBundle Remove(BundlePath path);

    /// <summary>A copy that the caller owns.</summary>
    IDictionary<BundlePath, BundleValue> ToDictionary();

    IReadonlyBundle ToReadonly();
}

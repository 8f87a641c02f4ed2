namespace Orvanta.Domain.Model.Bundles;

/// <summary>Anything that attributes can be read from.</summary>
public interface IBundleAttributeProvider
{
    Option<BundleValue> GetOptional(BundlePath path);
}

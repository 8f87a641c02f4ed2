namespace Orvanta.Domain.Model.Bundles;

/// <summary>A mutable bundle that belongs to no entity and raises no events.</summary>
public sealed class DetachedBundle() : MutableBundle([])
{
    private protected override void Store(BundlePath path, Option<BundleValue> oldValue, BundleValue newValue) =>
        Data[path] = newValue;

    private protected override void Erase(BundlePath path, BundleValue oldValue) => Data.Remove(path);
}

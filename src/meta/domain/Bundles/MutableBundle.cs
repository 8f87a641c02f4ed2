/*
 * Keeps attributes in an insertion-ordered dictionary that is copied from the input. Set and
 * Remove look up the current entry first, then pass the change to the derived class through Store
 * or Erase. Reads go straight to Data, so a derived class has to bring Data up to date before the
 * next read or type check.
 */
namespace Orvanta.Domain.Model.Bundles;

/// <summary>The storage and the type rule that the mutable bundles share; they differ in how a change is made.</summary>
public abstract class MutableBundle : IMutableBundle
{
    private protected MutableBundle(IEnumerable<KeyValuePair<BundlePath, BundleValue>> data) => Data = new(data);

    private protected OrderedDictionary<BundlePath, BundleValue> Data { get; }

    public BundleValue this[BundlePath path]
    {
        get => Get(path);
        set => Set(path, value);
    }

    public BundleValue Get(BundlePath path) => this.GetRequired(path);

    public Option<BundleValue> GetOptional(BundlePath path) => Data.GetOptional(path);

    public IMutableBundle Set(BundlePath path, BundleValue newValue)
    {
        Ensure.NotNull(newValue);
        // An absent path has no old value, so it accepts a value of any type.
        var oldValue = GetOptional(path);
        if (oldValue.TryGetValue(out var old) && !old.IsCompatibleWith(newValue))
            throw new ArgumentException(
                $"New value incompatible with exist value (exist: {old.UnderlyingType} = {old}, new: {newValue.UnderlyingType} = {newValue})"
            );

        Store(path, oldValue, newValue);
        return this;
    }

    public IMutableBundle Remove(BundlePath path)
    {
        // Removing an absent path changes nothing and never reaches Erase.
        if (Data.TryGetValue(path, out var oldValue))
            Erase(path, oldValue);
        return this;
    }

    public IDictionary<BundlePath, BundleValue> ToDictionary() => new OrderedDictionary<BundlePath, BundleValue>(Data);

    /// <summary>
    /// ReadonlyBundle copies by default, so later changes to Data don't reach the result.
    /// </summary>
    public IReadonlyBundle ToReadonly() => new ReadonlyBundle(Data);

    private protected abstract void Store(BundlePath path, Option<BundleValue> oldValue, BundleValue newValue);

    private protected abstract void Erase(BundlePath path, BundleValue oldValue);
}

namespace QuarnGame.Model.GameResults;

/// <summary>A bundle for building results. It records no events, and a value may be replaced by one of any type.</summary>
public sealed class DetachedMutableBundle : IMutableBundle
{
    private readonly DetachedBundle _values = new();

    public BundleValue this[BundlePath path]
    {
        get => Get(path);
        set => Set(path, value);
    }

    public BundleValue Get(BundlePath path) => _values.Get(path);

    public Option<BundleValue> GetOptional(BundlePath path) => _values.GetOptional(path);

    public IMutableBundle Set(BundlePath path, BundleValue newValue)
    {
        _values.Remove(path).Set(path, newValue);
        return this;
    }

    public IMutableBundle Remove(BundlePath path)
    {
        _values.Remove(path);
        return this;
    }

    public IDictionary<BundlePath, BundleValue> ToDictionary() => _values.ToDictionary();

    public IReadonlyBundle ToReadonly() => _values.ToReadonly();
}

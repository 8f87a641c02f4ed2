/*
 * Wraps either a snapshot or a live bundle and routes each call to the one it holds. Reads work on
 * both; Set and Remove go through Mutable, which throws for a snapshot, and return this union so
 * that calls can be chained.
 */
namespace Orvanta.Domain.Model.Bundles;

/// <summary>The attributes of a snapshot or of a live entity, for code that serves both. Only the live ones can change.</summary>
public sealed class BundleUnion : IBundleAttributeProvider
{
    /// <summary>
    /// Left is the snapshot and right the live bundle. The constructor fixes the side, and
    /// IsReadonly is tested before either side is read.
    /// </summary>
    private readonly Either<IReadonlyBundle, IMutableBundle> _bundle;

    public BundleUnion(IReadonlyBundle bundle) => _bundle = new(bundle);

    public BundleUnion(IMutableBundle bundle) => _bundle = new(bundle);

    public bool IsReadonly => _bundle.IsLeft;

    private IMutableBundle Mutable =>
        IsReadonly ? throw new OrvantaException("Can't mutate readonly bundle.") : _bundle.RightValue;

    public BundleValue this[BundlePath path]
    {
        get => Get(path);
        set => Set(path, value);
    }

    /// <summary>
    /// Throws for a missing path; GetOptional is the lenient way.
    /// </summary>
    public BundleValue Get(BundlePath path) => this.GetRequired(path);

    public Option<BundleValue> GetOptional(BundlePath path) =>
        IsReadonly ? _bundle.LeftValue.GetOptional(path) : _bundle.RightValue.GetOptional(path);

    public BundleUnion Set(BundlePath path, BundleValue newValue)
    {
        Mutable.Set(path, newValue);
        return this;
    }

    public BundleUnion Remove(BundlePath path)
    {
        Mutable.Remove(path);
        return this;
    }

    public IReadonlyBundle ToReadonly() => IsReadonly ? _bundle.LeftValue : _bundle.RightValue.ToReadonly();

    public IDictionary<BundlePath, BundleValue> ToDictionary() => ToReadonly().ToDictionary();
}

/*
 * Turns writes to attributes into events. Store and Erase don't touch Data themselves; they pass
 * on an event with the path and the old value, and Play is where such an event is applied to Data.
 */
namespace Orvanta.Domain.Model.Bundles;

/// <summary>The attributes of a profile or an item: every real change is an event.</summary>
public sealed class Bundle(
    IOperationContext context,
    EventPath path,
    IEnumerable<KeyValuePair<BundlePath, BundleValue>> data
) : MutableBundle(data), IEventsPlayer
{
    public EventPath Path { get; } = path;
    public IEnumerable<IEventsPlayer> Underlying => [];

    public static Bundle Restore(IOperationContext context, EventPath path, IReadonlyBundle snapshot) =>
        new(context, path, snapshot);

    public IReadonlyBundle CreateSnapshot() => ToReadonly();

    public void Play(IEvent @event)
    {
        // Writes to Data directly and not through Store, so replaying events raises no new ones.
        switch (@event)
        {
            case BundleValueChanged changed:
                Data[changed.Path] = changed.NewValue;
                break;
            case BundleValueRemoved removed:
                Data.Remove(removed.Path);
                break;
            default:
                throw @event.Unexpected();
        }
    }

    private protected override void Store(BundlePath path, Option<BundleValue> oldValue, BundleValue newValue)
    {
        // Equality is the value's own: 1.0 to 1.00000001 raises no event, while an integer 5 over
        // a real 5.0 does.
        if (oldValue.IsEmpty || oldValue.Value != newValue)
            this.Pass(context, new BundleValueChanged(path, oldValue, newValue));
    }

    private protected override void Erase(BundlePath path, BundleValue oldValue) =>
        this.Pass(context, new BundleValueRemoved(path, oldValue));
}

using ReactiveBindings.Detail;

namespace ReactiveBindings;

/// <summary>Stores the properties that its table declares. They can be used before the component wakes.</summary>
public sealed class ViewModel(Table table) : ViewModelBase, ILockableViewModel
{
    private readonly TableNode _root = new(table);

    public override ISchema Schema => table;

    public override IReactive? LookupProperty(in PropertyKey key) => _root.LookupProperty(key);

    public IDisposable Lock() => _root.Lock();

    // A frame later, when all that dies with it has unsubscribed, in whatever order: what is left then is a real leak.
    protected override void OnDestroyed() => Host.Post(() => _root.Destroy(this));
}

using Hostkit;
using ReactiveBindings.Detail;

namespace ReactiveBindings;

/// <summary>A view model that is an asset, so that several screens and services share one set of values.</summary>
public class PersistentViewModel(Table table) : SettingsAsset, ILockableViewModel
{
    private readonly TableNode _root = new(table);

    public ISchema Schema => table;

    public IReactive? LookupProperty(in PropertyKey key) => _root.LookupProperty(key);

    public IDisposable Lock() => _root.Lock();

    // After the other assets, some of which are still subscribed.
    protected override void OnDisabled() => Host.Current.Post(() => _root.Destroy(this));
}

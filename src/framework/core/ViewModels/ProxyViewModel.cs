/*
 * Forwards the schema, lookups and locks to the given persistent view model and stores no values
 * itself; without one, all three give null.
 */
namespace ReactiveBindings;

/// <summary>Brings a <see cref="PersistentViewModel"/> into a scene.</summary>
public sealed class ProxyViewModel(PersistentViewModel? persistentViewModel) : ViewModelBase, ILockableViewModel
{
    public override ISchema? Schema => persistentViewModel?.Schema;

    public override IReactive? LookupProperty(in PropertyKey key) => persistentViewModel?.LookupProperty(key);

    public IDisposable? Lock() => persistentViewModel?.Lock();
}

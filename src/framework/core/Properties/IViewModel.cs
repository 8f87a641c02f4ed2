namespace ReactiveBindings;

/// <summary>A set of observable properties.</summary>
public interface IViewModel
{
    IReactive? LookupProperty(in PropertyKey key);
}

/// <summary>A view model that can turn a burst of changes into one notification for each property.</summary>
public interface ILockableViewModel : IViewModel
{
    /// <summary>Holds notifications back until the handle is disposed.</summary>
    IDisposable? Lock();
}

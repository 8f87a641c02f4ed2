namespace ReactiveBindings;

/// <summary>An owner of disposables, which it releases together.</summary>
public interface ILifetime
{
    /// <summary>Takes the disposable, unless it is null, and returns the lifetime so that calls chain.</summary>
    ILifetime Retain(IDisposable? subscription);

    /// <summary>Subscribes the receiver to the source until the lifetime ends. A missing one subscribes nothing.</summary>
    ILifetime Retain(IReactive? reactive, ISubscriber? subscriber) =>
        subscriber is null ? this : Retain(reactive?.Subscribe(subscriber));
}

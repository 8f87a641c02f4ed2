namespace ReactiveBindings.Detail;

/// <summary>A property of a <see cref="TableNode"/>. It borrows a dispatcher when it is first observed.</summary>
internal abstract class StoredProperty : IReactive
{
    private Dispatcher? _dispatcher;

    public DispatchHandler? Handler { get; set; }

    /// <summary>Whether a notification is waiting for the node's unlock.</summary>
    public bool IsDirty { get; set; }

    /// <summary>Whether any subscription to it has not ended.</summary>
    public bool HasSubscribers => _dispatcher is { Count: > 0 };

    public IDisposable Subscribe(ISubscriber subscriber) =>
        (_dispatcher ??= DispatchersPool.Shared.Retain()).Subscribe(subscriber);

    public SubscriptionLink Link(ISubscriber subscriber) =>
        (_dispatcher ??= DispatchersPool.Shared.Retain()).Link(subscriber);

    public void Notify()
    {
        if (Handler is { IsLocked: true })
            IsDirty = true;
        else
            NotifyNow();
    }

    public virtual void NotifyNow() => _dispatcher?.Dispatch();

    /// <summary>Takes the property back to how it was made, once it has been destroyed, for its node to serve again.</summary>
    public virtual void Reset() => IsDirty = false;

    public virtual void Destroy(object? context)
    {
        if (_dispatcher is { } borrowed)
            DispatchersPool.Shared.Release(borrowed, context);
        _dispatcher = null;
    }
}

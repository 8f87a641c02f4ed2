namespace ReactiveBindings;

/// <summary>
/// Ends one subscription. For a source with a dispatcher it is a plain value, so subscribing again and again allocates
/// nothing; a copy that is disposed after its subscription has ended does nothing, even when the same subscriber has
/// subscribed again since. It deliberately is no <see cref="IDisposable"/>: boxed, it would allocate after all.
/// </summary>
public readonly struct SubscriptionLink
{
    // A dispatcher with the stamp of the slot it filled, or any other handle.
    private readonly object? _target;
    private readonly ISubscriber? _subscriber;
    private readonly long _stamp;

    public SubscriptionLink(IDisposable? handle) => _target = handle;

    internal SubscriptionLink(Dispatcher dispatcher, ISubscriber subscriber, long stamp)
    {
        _target = dispatcher;
        _subscriber = subscriber;
        _stamp = stamp;
    }

    /// <summary>Whether it ends nothing: the source never changes, or there was none.</summary>
    public bool IsEmpty => _target is null;

    public void Dispose()
    {
        if (_target is Dispatcher dispatcher)
            dispatcher.Unsubscribe(_subscriber!, _stamp);
        else
            (_target as IDisposable)?.Dispose();
    }
}

namespace ReactiveBindings;

/// <summary>Holds at most one handle. Keep it in a field that is not read-only.</summary>
public struct Subscription
{
    private IDisposable? _subscription;

    public void Retain(IDisposable? subscription)
    {
        Release();
        _subscription = subscription;
    }

    /// <summary>Subscribes in place of the held handle, which stays if either argument is missing.</summary>
    public void Retain(IReactive? reactive, ISubscriber? subscriber)
    {
        if (reactive is not null && subscriber is not null)
            Retain(reactive.Subscribe(subscriber));
    }

    public void Release()
    {
        var held = _subscription;
        _subscription = null;
        held?.Dispose();
    }
}

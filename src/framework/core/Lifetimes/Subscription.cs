namespace ReactiveBindings;

/// <summary>Holds at most one subscription. Keep it in a field that is not read-only.</summary>
public struct Subscription
{
    private SubscriptionLink _link;

    public void Retain(IDisposable? subscription) => Retain(new SubscriptionLink(subscription));

    /// <summary>Subscribes in place of the held subscription, which stays if either argument is missing.</summary>
    public void Retain(IReactive? reactive, ISubscriber? subscriber)
    {
        if (reactive is not null && subscriber is not null)
            Retain(reactive.Link(subscriber));
    }

    public void Release()
    {
        var held = _link;
        _link = default;
        held.Dispose();
    }

    public void Retain(SubscriptionLink link)
    {
        Release();
        _link = link;
    }
}

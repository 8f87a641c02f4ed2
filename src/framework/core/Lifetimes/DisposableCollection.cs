namespace ReactiveBindings;

/// <summary>
/// The standard lifetime. It releases newest first, and can be filled again afterwards; once it has had room for its
/// subscriptions, subscribing again allocates nothing.
/// </summary>
public sealed class DisposableCollection(int capacity = 0) : ILifetime, IDisposable
{
    private readonly List<SubscriptionLink> _items = new(capacity);

    public int Count => _items.Count;

    public ILifetime Retain(IDisposable? subscription)
    {
        if (subscription is not null)
            _items.Add(new SubscriptionLink(subscription));
        return this;
    }

    public ILifetime Retain(IReactive? reactive, ISubscriber? subscriber)
    {
        if (subscriber is not null && reactive?.Link(subscriber) is { IsEmpty: false } link)
            _items.Add(link);
        return this;
    }

    /// <summary>Disposes every item, even if some throw; their errors are then thrown as one.</summary>
    public void Release()
    {
        List<Exception>? errors = null;
        while (_items.Count > 0)
        {
            // Taken out first, so that an item which releases its own lifetime again is not disposed twice.
            var item = _items[^1];
            _items.RemoveAt(_items.Count - 1);
            try
            {
                item.Dispose();
            }
            catch (Exception exception)
            {
                (errors ??= []).Add(exception);
            }
        }
        if (errors is not null)
            throw new AggregateException("Exceptions occured while releasing a lifetime", errors);
    }

    public void Dispose() => Release();
}

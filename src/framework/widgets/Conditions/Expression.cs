/*
 * Relays changes from sources to subscribers through a dispatcher, whose monitor callback reports
 * the subscriber count. The first subscriber triggers Bind, which ties the sources to a shared
 * lifetime; losing the last one releases it.
 */
namespace ReactiveBindings.Expressions;

/// <summary>An observable that observes its own sources only while somebody observes it.</summary>
public abstract class Expression : IReactive, ISubscriber, IDispatcherMonitor
{
    private readonly Dispatcher _dispatcher = new();
    private readonly DisposableCollection _lifetime = new();
    private bool _bound;

    protected Expression() => _dispatcher.SetMonitor(this);

    public IDisposable Subscribe(ISubscriber subscriber) => _dispatcher.Subscribe(subscriber);

    public SubscriptionLink Link(ISubscriber subscriber) => _dispatcher.Link(subscriber);

    public void OnChanged() => _dispatcher.Dispatch();

    public void OnUpdated(int subscribersCount)
    {
        // Only crossing zero matters: going from 1 to 2 subscribers returns here.
        if (_bound == subscribersCount > 0)
            return;
        // Flipped before Bind, so a nested call with a positive count does not bind twice.
        _bound = !_bound;
        if (_bound)
            Bind(_lifetime);
        else
            _lifetime.Release();
    }

    protected abstract void Bind(ILifetime lifetime);
}

/// <summary>An expression with a value.</summary>
public abstract class ValueExpression<T> : Expression, IProperty<T>
{
    public abstract T Value { get; }
}

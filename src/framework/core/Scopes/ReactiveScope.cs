using ReactiveBindings;

namespace QuarnGame.Scopes;

/// <summary>A scope that others can observe. Its subscriptions end when it exits.</summary>
public abstract class ReactiveScope : Scope, IReactive
{
    private readonly DisposableCollection _lifetime = new();

    public ILifetime Lifetime => _lifetime;
    public Dispatcher Dispatcher { get; } = new();

    public virtual IDisposable Subscribe(ISubscriber subscriber) =>
        Dispatcher.Subscribe(subscriber).DisposeWith(_lifetime);

    protected override void OnExit() => _lifetime.Release();
}

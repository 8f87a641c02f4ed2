using ReactiveBindings.Bindings;

namespace ReactiveBindings;

/// <summary>
/// A view model with one read-only property, computed from others. It observes its sources only while it is enabled,
/// and passes a notification on only when its result has changed.
/// </summary>
public abstract class Adapter(PropertyType resultType) : ViewModelBase, IReactive, ISubscriber, ISchema
{
    private const string DefaultAlias = "Result";

    // Room for the sources of most adapters, so that one first enabled in the middle of a race allocates nothing.
    private readonly DisposableCollection _lifetime = new(2);
    private Dispatcher? _dispatcher;

    /// <summary>The name of the result, by which bindings on this object and below can find it.</summary>
    public string Alias { get; init; } = DefaultAlias;

    public PropertyKey Key => new(Alias.Length == 0 ? DefaultAlias : Alias, resultType);

    public override ISchema Schema => this;

    protected ILifetime Lifetime => _lifetime;

    public override IReactive? LookupProperty(in PropertyKey key) => key == Key ? this : null;

    public IDisposable Subscribe(ISubscriber subscriber) =>
        (_dispatcher ??= DispatchersPool.Shared.Retain()).Subscribe(subscriber);

    public SubscriptionLink Link(ISubscriber subscriber) =>
        (_dispatcher ??= DispatchersPool.Shared.Retain()).Link(subscriber);

    public void GetProperties(IList<PropertyKey> properties) => properties.Add(Key);

    public virtual ISchema? GetNestedSchema(in PropertyKey key) => null;

    public void OnChanged()
    {
        if (CheckChanges())
            _dispatcher?.Dispatch();
    }

    /// <summary>Subscribes to the sources, usually through <see cref="Follow"/>.</summary>
    protected abstract void Bind();

    /// <summary>Computes the result anew, and says whether it has changed.</summary>
    protected abstract bool CheckChanges();

    /// <summary>Observes those of the sources that resolve, until the adapter is disabled.</summary>
    protected void Follow(params ReadOnlySpan<Binding> sources)
    {
        foreach (var source in sources)
            _lifetime.Retain(source.LookupProperty(this), this);
    }

    protected override void OnEnabled()
    {
        Bind();
        CheckChanges();
        _dispatcher?.Dispatch();
    }

    protected override void OnDisabled() => _lifetime.Release();

    // A frame later, for the same reason as a view model.
    protected override void OnDestroyed() =>
        Host.Post(() =>
        {
            if (_dispatcher is { } borrowed)
                DispatchersPool.Shared.Release(borrowed, this);
            _dispatcher = null;
        });
}

namespace ReactiveBindings;

/// <summary>Something that can be observed.</summary>
public interface IReactive
{
    /// <summary>Returns the handle that ends the subscription; what never changes may return none.</summary>
    IDisposable? Subscribe(ISubscriber subscriber);

    /// <summary>Subscribes as <see cref="Subscribe"/> does; a source with a dispatcher allocates nothing for it.</summary>
    SubscriptionLink Link(ISubscriber subscriber) => new(Subscribe(subscriber));
}

/// <summary>An observable without a value.</summary>
public interface IEvent : IReactive
{
    /// <summary>Whether anything listens to it; an event that cannot tell says yes.</summary>
    bool IsHeard => true;

    void Dispatch();
}

/// <summary>An event that stores a value and notifies even when it is unchanged.</summary>
public interface IParameterizedEvent<in T> : IReactive
{
    void Dispatch(T value);
}

/// <summary>An observable value.</summary>
public interface IProperty<out T> : IReactive
{
    T Value { get; }
}

/// <summary>An observable value that notifies when it is set to another.</summary>
public interface IMutableProperty<T> : IProperty<T>
{
    new T Value { get; set; }
}

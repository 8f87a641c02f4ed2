/*
 * Keeps a value together with its own Dispatcher, and starts a notification pass for each write
 * that the comparer does not find equal. The sealed types differ only in the comparer that their
 * parameterless constructors choose.
 */
namespace ReactiveBindings;

/// <summary>An observable value that code owns. Without a comparer, every write notifies.</summary>
public class ReactiveValue<T>(IEqualityComparer<T>? comparer) : IMutableProperty<T>
{
    private readonly Dispatcher _dispatcher = new();

    public T Value
    {
        get;
        set
        {
            if (comparer?.Equals(field, value) == true)
                return;
            // Stored before the pass, because subscribers read Value themselves. A subscriber must
            // not set a different value during the pass: Dispatch throws on re-entry.
            field = value;
            _dispatcher.Dispatch();
        }
    } = default!;

    public IDisposable Subscribe(ISubscriber subscriber) => _dispatcher.Subscribe(subscriber);

    public SubscriptionLink Link(ISubscriber subscriber) => _dispatcher.Link(subscriber);
}

/// <inheritdoc/>
public sealed class ReactiveBoolean(IEqualityComparer<bool>? comparer) : ReactiveValue<bool>(comparer)
{
    public ReactiveBoolean()
        : this(EqualityComparer<bool>.Default) { }
}

/// <inheritdoc/>
public sealed class ReactiveInteger(IEqualityComparer<int>? comparer) : ReactiveValue<int>(comparer)
{
    public ReactiveInteger()
        : this(EqualityComparer<int>.Default) { }
}

/// <inheritdoc/>
public sealed class ReactiveFloat(IEqualityComparer<float>? comparer) : ReactiveValue<float>(comparer)
{
    /// <summary>
    /// A step too small for the approximate comparison is dropped, and the next write is compared
    /// with the value still stored.
    /// </summary>
    public ReactiveFloat()
        : this(Comparison.Float) { }
}

/// <summary>An observable text, which is null until it is first set.</summary>
public sealed class ReactiveString(IEqualityComparer<string>? comparer) : ReactiveValue<string>(comparer)
{
    public ReactiveString()
        : this(Comparison.String) { }
}

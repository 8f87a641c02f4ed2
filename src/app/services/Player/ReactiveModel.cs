namespace Utils;

/// <summary>A model whose changes are gathered, and announced once when a snapshot has been applied.</summary>
public abstract class ReactiveModel : IReactive
{
    private readonly Dispatcher _dispatcher = new();
    private bool _wasChanged;

    public IDisposable Subscribe(ISubscriber subscriber) => _dispatcher.Subscribe(subscriber);

    /// <summary>Stores a value; if it differs, the next <see cref="NotifyIfChanged"/> announces that.</summary>
    protected void Mark<T>(ref T stored, T value) => _wasChanged |= Store(ref stored, value);

    /// <summary>Stores a value and, if it differs, announces that now.</summary>
    protected void Notify<T>(ref T stored, T value)
    {
        if (Store(ref stored, value))
            _dispatcher.Dispatch();
    }

    protected void NotifyIfChanged()
    {
        if (!_wasChanged)
            return;
        _wasChanged = false;
        _dispatcher.Dispatch();
    }

    private static bool Store<T>(ref T stored, T value)
    {
        var differs = !EqualityComparer<T>.Default.Equals(stored, value);
        stored = value;
        return differs;
    }
}

namespace Hostkit;

/// <summary>An event that can be passed around as a value, so that authored content can wire listeners to it.</summary>
public sealed class HostkitEvent
{
    private Action? _listeners;

    public void Add(Action listener) => _listeners += listener;

    public void Remove(Action listener) => _listeners -= listener;

    public void Raise() => _listeners?.Invoke();
}

/// <summary>A <see cref="HostkitEvent"/> with one argument.</summary>
public sealed class HostkitEvent<T>
{
    private Action<T>? _listeners;

    public void Add(Action<T> listener) => _listeners += listener;

    public void Remove(Action<T> listener) => _listeners -= listener;

    public void Raise(T argument) => _listeners?.Invoke(argument);
}

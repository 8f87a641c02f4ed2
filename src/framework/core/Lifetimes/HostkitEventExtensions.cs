using Hostkit;

namespace ReactiveBindings;

/// <summary>Listens to a platform event for as long as the returned handle lives.</summary>
public static class HostkitEventExtensions
{
    public static IDisposable Subscribe(this HostkitEvent source, Action listener)
    {
        source.Add(listener);
        return DisposeAction.Create(() => source.Remove(listener));
    }

    public static IDisposable Subscribe<T>(this HostkitEvent<T> source, Action<T> listener)
    {
        source.Add(listener);
        return DisposeAction.Create(() => source.Remove(listener));
    }
}

/*
 * Turns callbacks and disposables into handles that an ILifetime holds until its release, with the
 * null handle of a missing source skipped by Retain itself.
 */
namespace ReactiveBindings;

/// <summary>Ties subscriptions and services to their owner. A missing source or receiver subscribes nothing.</summary>
public static class LifetimeExtensions
{
    public static T DisposeWith<T>(this T disposable, ILifetime lifetime)
        where T : IDisposable?
    {
        lifetime.Retain(disposable);
        return disposable;
    }

    public static ILifetime Retain(this ILifetime lifetime, IReactive? reactive, Action? action) =>
        action is null ? lifetime : lifetime.Retain(reactive?.Subscribe(action));

    /// <summary>
    /// Tested here because Subscribe would wrap a null action in a closure that fails only at the
    /// first notification.
    /// </summary>
    public static ILifetime Retain<T>(this ILifetime lifetime, IProperty<T>? property, Action<T>? action) =>
        action is null ? lifetime : lifetime.Retain(property?.Subscribe(action));

    public static ILifetime Retain(this ILifetime lifetime, Action disposeAction) =>
        lifetime.Retain(DisposeAction.Create(disposeAction));
}

/*
 * Wraps a delegate as a disposable: disposal atomically swaps the field for null, so repeated or
 * concurrent calls invoke it once at most.
 */
namespace ReactiveBindings;

/// <summary>Runs an action on its first disposal.</summary>
public sealed class DisposeAction(Action actionOnDispose) : IDisposable
{
    private Action? _action = actionOnDispose;

    public static IDisposable Create(Action actionOnDispose) => new DisposeAction(actionOnDispose);

    public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
}

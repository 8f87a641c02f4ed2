/*
 * Keeps one listener list for each of the two loop events, and a list of subscriptions that can
 * undo themselves. Subscribe enters a listener in the lists its flags name and returns the handle
 * whose disposal takes it out again. Dispatch walks a list by index under a busy flag held per
 * thread, which bars nested dispatch and removal while listeners are running.
 */
namespace Brisken;

/// <summary>Tells a loop's listeners, in the order they subscribed, when it starts and when it has run.</summary>
public sealed class EventManager : ILoopEvents, IDisposable
{
    // Shared by all loops of a thread: a listener that ran another loop would have its view results cleared.
    [ThreadStatic]
    private static bool _isBusy;

    private readonly List<ILoopEventListener> _beforeTickListeners = [];
    private readonly List<ILoopEventListener> _afterTickListeners = [];
    private readonly List<Subscription> _subscriptions = [];

    public IDisposable Subscribe(LoopEvent eventTypes, ILoopEventListener listener)
    {
        if (eventTypes.HasFlag(LoopEvent.BeforeExecute))
            _beforeTickListeners.Add(listener);
        if (eventTypes.HasFlag(LoopEvent.AfterExecute))
            _afterTickListeners.Add(listener);
        _subscriptions.Add(new Subscription(eventTypes, listener, this));
        return _subscriptions[^1];
    }

    public void OnBeforeExecute() => Dispatch(_beforeTickListeners, LoopEvent.BeforeExecute);

    public void OnAfterExecute() => Dispatch(_afterTickListeners, LoopEvent.AfterExecute);

    /// <summary>
    /// Each subscription removes itself from the list, so the first entry is disposed until none is
    /// left.
    /// </summary>
    public void Dispose()
    {
        while (_subscriptions.Count > 0)
            _subscriptions[0].Dispose();
    }

    private static void Dispatch(List<ILoopEventListener> listeners, LoopEvent loopEvent)
    {
        // This check stands before the try, so a nested call that throws here leaves the flag set
        // for the dispatch still running.
        if (_isBusy)
            throw new InvalidOperationException("Trying to dispatch event twice");
        _isBusy = true;
        try
        {
            // A listener added meanwhile waits for the next event.
            for (int i = 0, count = listeners.Count; i < count; i++)
                listeners[i].OnEvent(loopEvent);
        }
        finally
        {
            // Cleared even when a listener throws; otherwise this thread could dispatch no further
            // event.
            _isBusy = false;
        }
    }

    private sealed class Subscription(LoopEvent eventTypes, ILoopEventListener listener, EventManager eventManager)
        : IDisposable
    {
        private EventManager? _eventManager = eventManager;

        public void Dispose()
        {
            // A null manager marks a subscription already disposed, which makes a second call
            // harmless.
            if (_eventManager is null)
                return;
            // Removal would shift the list under the running index: if the first of three
            // listeners left during its own call, the second would be skipped and index 2 would be
            // out of range.
            if (_isBusy)
                throw new InvalidOperationException("Trying to remove listener while dispatching event");
            if (eventTypes.HasFlag(LoopEvent.BeforeExecute))
                _eventManager._beforeTickListeners.Remove(listener);
            if (eventTypes.HasFlag(LoopEvent.AfterExecute))
                _eventManager._afterTickListeners.Remove(listener);
            _eventManager._subscriptions.Remove(this);
            _eventManager = null;
        }
    }
}

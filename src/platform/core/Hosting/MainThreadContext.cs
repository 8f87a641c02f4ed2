using System.Collections.Concurrent;

namespace Hostkit;

/// <summary>Brings awaits and posted calls back to the main thread, once a frame.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private int _threadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    public void Install()
    {
        _threadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override SynchronizationContext CreateCopy() => this;

    public override void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

    public override void Send(SendOrPostCallback callback, object? state)
    {
        if (!IsMainThread)
            throw new InvalidOperationException("Waiting for the main thread can deadlock; post to it instead.");
        callback(state);
    }

    /// <summary>Runs what was posted before this call; what those calls post waits for the next frame.</summary>
    public void RunPosted()
    {
        for (var left = _posted.Count; left > 0 && _posted.TryDequeue(out var work); left--)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (OperationCanceledException)
            {
                // An unawaited routine that was cancelled has ended as it was told to.
            }
            catch (Exception exception)
            {
                Log.Unhandled(exception);
            }
        }
    }
}

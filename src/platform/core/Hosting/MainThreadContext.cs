using System.Collections.Concurrent;

namespace Hostkit;

/// <summary>
/// Brings awaits and posted calls back to the main thread, once a frame, and in between, if asked, what other threads
/// post.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<Posted> _posted = new();
    private readonly AutoResetEvent _arrived = new(false);
    private int _threadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Whether anything waits to be run.</summary>
    public bool HasPosted => !_posted.IsEmpty;

    public void Install()
    {
        _threadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override SynchronizationContext CreateCopy() => this;

    public override void Post(SendOrPostCallback callback, object? state)
    {
        var fromElsewhere = !IsMainThread;
        _posted.Enqueue(new(callback, state, fromElsewhere));
        if (fromElsewhere)
            _arrived.Set();
    }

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
            Run(work);
    }

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for another thread to post, and runs what they posted, in order, up to
    /// the first call that the main thread posted itself: that one, and all after it, wait for the next frame, as
    /// whoever yields the main thread expects.
    /// </summary>
    /// <returns>False when the time passed with nothing posted from elsewhere.</returns>
    public bool RunArrivals(TimeSpan timeout)
    {
        if (!_arrived.WaitOne(timeout))
            return false;
        // The main thread alone takes from the queue, so the head that it looked at is the one that it takes.
        while (_posted.TryPeek(out var head) && head.FromElsewhere && _posted.TryDequeue(out var work))
            Run(work);
        return true;
    }

    private static void Run(Posted work)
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

    private readonly record struct Posted(SendOrPostCallback Callback, object? State, bool FromElsewhere);
}

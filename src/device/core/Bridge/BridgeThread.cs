namespace Kesh.NativeServices.Core;

/// <summary>A thread that runs queued plugin calls in order. What is still queued when it is disposed runs then.</summary>
/// <param name="name">The thread's name.</param>
/// <param name="exclusive">Whether other threads wait for a running batch before they may add to the queue.</param>
internal abstract class BridgeThread(string name, bool exclusive) : IDisposable
{
    private readonly Queue<Action> _actions = new();
    private readonly Lock _batch = new();
    private bool _started;
    private bool _disposed;

    public void Start()
    {
        if (!Interlocked.Exchange(ref _started, true))
            new Thread(Work) { Name = name, IsBackground = true }.Start();
    }

    public void Dispatch(Action? action)
    {
        if (action is null)
            return;
        if (exclusive)
        {
            lock (_batch)
                Enqueue(action);
        }
        else
            Enqueue(action);
    }

    /// <summary>Runs what is queued on the calling thread.</summary>
    public void RunBatch()
    {
        lock (_batch)
        {
            while (Take() is { } action)
                action.InvokeSafe();
        }
    }

    public void Dispose()
    {
        lock (_actions)
        {
            _disposed = true;
            Monitor.Pulse(_actions);
        }
        RunBatch();
    }

    private void Enqueue(Action action)
    {
        lock (_actions)
        {
            _actions.Enqueue(action);
            Monitor.Pulse(_actions);
        }
    }

    private Action? Take()
    {
        lock (_actions)
            return _actions.TryDequeue(out var action) ? action : null;
    }

    private void Work()
    {
        while (true)
        {
            lock (_actions)
            {
                while (_actions.Count == 0 && !_disposed)
                    Monitor.Wait(_actions);
                if (_disposed)
                    return;
            }
            RunBatch();
        }
    }
}

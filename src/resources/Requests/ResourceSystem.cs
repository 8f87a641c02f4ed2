/*
 * Runs one background thread that takes requests from the priority queue and starts them while
 * fewer than the allowed number are active. A request goes from AddRequest into the queue, then
 * through Work to Start, and holds its place until it completes or is cancelled. The worker sleeps
 * on one monitor, so changes that could let it proceed are made first and followed by Notify.
 * Providers are bound by type and use the system to queue their requests.
 */
using System.Collections.Concurrent;

namespace Kesh.ResourceSystem;

/// <summary>
/// The entry point for content. Providers queue requests here, and a worker thread starts them by priority, keeping at
/// most <see cref="MaxRequestsCount"/> in flight.
/// </summary>
public sealed class ResourceSystem : IDisposable
{
    private readonly RequestQueue _queue = new();
    /// <summary>
    /// Used as a set of the started requests; the bool carries no meaning.
    /// </summary>
    private readonly ConcurrentDictionary<ResourceRequest, bool> _active = new();
    private readonly object _wakeUp = new();
    private bool _disposed;

    public ResourceSystem(uint maxRequestsCount = 20)
    {
        MaxRequestsCount = maxRequestsCount;
        new Thread(Work) { Name = "Resource system", IsBackground = true }.Start();
        Host.CurrentOrNull?.Ended.Register(Dispose);
    }

    /// <summary>Where the library's diagnostics go; by default, nowhere.</summary>
    public static Action<string> LogFunction { get; set; } = _ => { };

    public uint MaxRequestsCount
    {
        get;
        // A higher limit may let the worker go on at once, hence the wake-up. A lower one stops
        // nothing: going from 20 to 5 with 12 active just holds back new starts until 4 remain.
        set
        {
            field = value;
            Notify();
        }
    }

    public bool IsQueueProcessingPaused { get; private set; }
    public Dictionary<Type, ResourceProvider> ResourceProviders { get; } = [];
    public int ActiveRequestsCount => _active.Count;
    public int QueuedRequestsCount => _queue.Count;

    public static void Log(string message) => LogFunction(message);

    public void Bind(ResourceProvider provider)
    {
        // Keyed by the runtime type, so binding a second provider of the same type replaces the
        // first.
        ResourceProviders[provider.GetType()] = provider;
        provider.ResourceSystem = this;
    }

    /// <summary>The provider of exactly that type.</summary>
    public TResourceProvider GetResourceProvider<TResourceProvider>()
        where TResourceProvider : ResourceProvider =>
        (TResourceProvider?)ResourceProviders.GetValueOrDefault(typeof(TResourceProvider))
        ?? throw new InvalidOperationException($"'{typeof(TResourceProvider).Name}' not binded to resource system");

    public void AddRequest(ResourceRequest request)
    {
        // The request must be in the queue before the pulse, or the worker could wake, find
        // nothing and sleep again.
        _queue.Enqueue(request);
        Notify();
    }

    /// <summary>
    /// No wake-up is needed, as the worker checks the flag before its next turn. Active requests
    /// carry on.
    /// </summary>
    public void PauseQueueProcessing() => IsQueueProcessingPaused = true;

    public void ResumeQueueProcessing()
    {
        IsQueueProcessingPaused = false;
        Notify();
    }

    public string DumpState() =>
        $"ResourceSystem. ActiveLoadings: {ActiveRequestsCount}; MaxRequestsCout: {MaxRequestsCount}, Queue: {QueuedRequestsCount}\n"
        + string.Concat(ResourceProviders.Select(bound => $"[{bound.Key.Name}]: {bound.Value}\n"));

    /// <summary>Ends the worker and drops the queued requests unanswered. Running ones go on.</summary>
    public void Dispose()
    {
        // The exchange lets just the first call through, as both the host's end and an owner may
        // call this. The flag is set before Notify, so the woken worker sees it and leaves its
        // loop.
        if (Interlocked.Exchange(ref _disposed, true))
            return;
        Notify();
        _queue.Dispose();
        foreach (var provider in ResourceProviders.Values.OfType<IDisposable>())
            provider.Dispose();
    }

    private void Notify()
    {
        // Taking the lock keeps a pulse from falling between the worker's check and its wait,
        // where it would be lost.
        lock (_wakeUp)
            Monitor.Pulse(_wakeUp);
    }

    private void Work()
    {
        while (WaitForTurn())
        {
            // The queue can be empty by now, because a request may have been cancelled since
            // WaitForTurn counted it.
            if (_queue.Dequeue() is { } request)
                ActionExtensions.InvokeSafe(Start, request);
        }
    }

    private bool WaitForTurn()
    {
        lock (_wakeUp)
        {
            // The conditions are checked again after each wake-up, since a pulse says that
            // something changed, not that there is a free place.
            while (!_disposed && (IsQueueProcessingPaused || _queue.Count == 0 || _active.Count >= MaxRequestsCount))
                Monitor.Wait(_wakeUp);
            return !_disposed;
        }
    }

    private void Start(ResourceRequest request)
    {
        // The place is taken and the handlers attached before the work starts, because the work
        // may complete within ProcessRequest and would otherwise never give the place back.
        _active[request] = true;
        request.Completed += Release;
        request.Canceled += Release;
        try
        {
            // It may have been cancelled while nobody was listening.
            if (request.IsCanceled)
                Release();
            else
                request.ProcessRequest();
        }
        catch (Exception exception)
        {
            // Work that fails to start is completed with its error, which answers the caller and,
            // through Completed, frees the place.
            request.Complete(exception);
        }

        void Release()
        {
            // Removing a request that is already gone does nothing, so a request that is both
            // cancelled and completed does no harm here.
            _active.TryRemove(request, out _);
            Notify();
        }
    }
}

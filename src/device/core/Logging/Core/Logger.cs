using System.Diagnostics;
using Kesh.Logs.Infrastructure;
using Kesh.Logs.Utils;

namespace Kesh.Logs;

/// <summary>
/// Takes entries from any thread. Instant targets get each at once; the others get them in batches from a worker, when
/// the queue is old, long or large enough. One lock guards the targets and the queue; the worker's is taken inside it.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly Queue<LogInfo> _queue;
    private readonly List<ILogTarget> _instantTargets = [];
    private readonly List<ILogTarget> _autoFlushTargets = [];
    private readonly Lock _targetsLock = new();
    private readonly object _worker = new();
    private readonly Stopwatch _sinceFlush = Stopwatch.StartNew();
    private int _strSize;
    private bool _flushNecessary;
    private volatile bool _disposed;

    public Logger(int flushAtAge, int flushAtCount, int flushAtStrSize)
    {
        (_flushAtAge, FlushAtCount, FlushAtStrSize) = (flushAtAge, flushAtCount, flushAtStrSize);
        _queue = new Queue<LogInfo>(2 * flushAtCount);
        new Thread(Work) { Name = "Logger", IsBackground = true }.Start();
    }

    /// <summary>In milliseconds. A new age takes effect at once: the worker, which may be waiting out the old one, is woken.</summary>
    public int FlushAtAge
    {
        get => Volatile.Read(ref _flushAtAge);
        set
        {
            Volatile.Write(ref _flushAtAge, value);
            lock (_worker)
                Monitor.Pulse(_worker);
        }
    }

    private int _flushAtAge;

    public int FlushAtCount { get; set; }

    /// <summary>In characters.</summary>
    public int FlushAtStrSize { get; set; }

    public LoadingNotifier LoadingNotifier { get; } = new(3000, 5, 10, 30, 100);

    public void Log(LogInfo entry)
    {
        lock (_targetsLock)
        {
            foreach (var target in _instantTargets)
                target.Log(entry);
            EnqueueLog(entry);
        }
        if (_disposed)
            FlushOrReport();
    }

    /// <summary>Adds a target. An instant one first gets the entries that are still queued.</summary>
    public void AddTarget(ILogTarget target, bool instantFlush = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        lock (_targetsLock)
        {
            (instantFlush ? _instantTargets : _autoFlushTargets).Add(target);
            if (instantFlush)
                Array.ForEach(_queue.ToArray(), target.Log);
        }
    }

    /// <summary>Writes what is queued before it returns. A target's failure reaches the caller.</summary>
    public void Flush()
    {
        // Held from the start, or two flushes could write their batches in the wrong order.
        lock (_targetsLock)
        {
            _strSize = 0;
            _sinceFlush.Restart();
            if (_queue.Count == 0)
                return;
            List<LogInfo> batch = [.. _queue];
            _queue.Clear();
            foreach (var target in _autoFlushTargets)
                target.Log(batch);
        }
    }

    /// <summary>Asks the worker for a flush.</summary>
    public void InvokeFlush()
    {
        lock (_worker)
        {
            _flushNecessary = true;
            Monitor.Pulse(_worker);
        }
    }

    /// <summary>Flushes and ends the threads. What is logged afterwards is written at once.</summary>
    public void Dispose()
    {
        _disposed = true;
        LoadingNotifier.Dispose();
        InvokeFlush();
        FlushOrReport();
    }

    /// <summary>Flushes for a caller that must not fail. The log cannot carry its own failure, so the console does.</summary>
    internal void FlushOrReport()
    {
        try
        {
            Flush();
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine($"The log could not be written: {exception.Message}");
        }
    }

    private void EnqueueLog(LogInfo entry)
    {
        LoadingNotifier.IncreaseOperationsCount();
        _queue.Enqueue(entry);
        _strSize += (entry.Message?.Length ?? 0) + (entry.StackTrace?.Length ?? 0);
        var isDue =
            _queue.Count >= FlushAtCount || _strSize >= FlushAtStrSize || _sinceFlush.ElapsedMilliseconds >= FlushAtAge;
        if (isDue && _autoFlushTargets.Count > 0)
            InvokeFlush();
    }

    private void Work()
    {
        while (!_disposed)
        {
            lock (_worker)
            {
                if (!_flushNecessary)
                    Monitor.Wait(_worker, FlushAtAge);
                _flushNecessary = false;
            }
            FlushOrReport();
        }
    }
}

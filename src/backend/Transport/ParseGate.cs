namespace QuarnGame.Backend.Transport;

/// <summary>
/// Bounds the bytes of large requests that are being read at once, across both ports. Reading a request makes several
/// times its size in messages and text, more than its frame's bytes, which the ports' budgets count; a request that
/// would pass the bound waits for those ahead of it, in order of arrival. A request larger than the whole bound goes
/// alone.
/// </summary>
internal sealed class ParseGate(long limit)
{
    private readonly Lock _lock = new();
    private readonly LinkedList<Waiter> _waiting = [];
    private long _held;

    /// <summary>The bytes of the requests that are being read now.</summary>
    public long Held
    {
        get
        {
            lock (_lock)
                return _held;
        }
    }

    /// <summary>What one request holds of the gate while it is read and answered.</summary>
    public Reading Open(CancellationToken cancellation) => new(this, cancellation);

    /// <summary>Waits until a request of this many bytes may be read; disposing the result lets the next ones in.</summary>
    public async ValueTask<IDisposable> EnterAsync(long bytes, CancellationToken cancellation)
    {
        Waiter waiter;
        lock (_lock)
        {
            if (_waiting.Count == 0 && Fits(bytes))
            {
                _held += bytes;
                return new Pass(this, bytes);
            }
            waiter = new Waiter(bytes);
            waiter.Node = _waiting.AddLast(waiter);
        }
        await using (cancellation.Register(() => Abandon(waiter)))
            await waiter.Admitted.Task;
        return new Pass(this, bytes);
    }

    private bool Fits(long bytes) => _held == 0 || _held + bytes <= limit;

    private void Abandon(Waiter waiter)
    {
        lock (_lock)
        {
            if (waiter.Node is not { } node)
                return;
            _waiting.Remove(node);
            waiter.Node = null;
            AdmitWaiting();
        }
        waiter.Admitted.TrySetCanceled();
    }

    private void Leave(long bytes)
    {
        lock (_lock)
        {
            _held -= bytes;
            AdmitWaiting();
        }
    }

    // Under the lock; the waiters resume on the pool.
    private void AdmitWaiting()
    {
        while (_waiting.First is { } first && Fits(first.Value.Bytes))
        {
            _waiting.RemoveFirst();
            first.Value.Node = null;
            _held += first.Value.Bytes;
            first.Value.Admitted.TrySetResult();
        }
    }

    /// <summary>
    /// One request's share of the gate, which grows as reading it shows what it makes, such as a compressed block's
    /// size. A request of no more than a small frame needs none.
    /// </summary>
    public sealed class Reading(ParseGate gate, CancellationToken cancellation) : IDisposable
    {
        private IDisposable? _pass;
        private long _bytes;

        /// <summary>
        /// Holds the gate for this many bytes in all. What was held is let go first, so that no request holds a share
        /// while it waits for more.
        /// </summary>
        public async ValueTask HoldAsync(long bytes)
        {
            if (bytes <= FrameBudget.SmallFrame || bytes <= _bytes)
                return;
            _pass?.Dispose();
            (_pass, _bytes) = (null, 0);
            _pass = await gate.EnterAsync(bytes, cancellation);
            _bytes = bytes;
        }

        public void Dispose() => _pass?.Dispose();
    }

    private sealed class Waiter(long bytes)
    {
        public long Bytes { get; } = bytes;
        public TaskCompletionSource Admitted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public LinkedListNode<Waiter>? Node { get; set; }
    }

    private sealed class Pass(ParseGate gate, long bytes) : IDisposable
    {
        private int _left;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _left, 1) == 0)
                gate.Leave(bytes);
        }
    }
}

using System.Threading.Tasks.Sources;

namespace Hostkit;

/// <summary>
/// Ticks every period of the host's clock, and is seen to tick at the start of the frame in which the period ends.
/// Unlike a loop of delays, waiting for the next tick allocates nothing, so a countdown that refreshes a few times a
/// second costs the frames nothing. The code after the wait runs on the main thread, which alone may use it.
/// </summary>
public sealed class Ticker : IValueTaskSource<bool>, IDisposable
{
    private readonly Host _host;
    private readonly TimeSpan _period;
    private TimeSpan _due;
    private bool _hasTickPending;
    private Wait _wait;
    private CancellationToken _cancellation;
    private Action<object?>? _continuation;
    private object? _continuationState;
    private short _version;

    internal Ticker(Host host, TimeSpan period)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(period, TimeSpan.Zero);
        (_host, _period) = (host, period);
        _due = Now + period;
        host.FrameStarting += Look;
    }

    private enum Wait
    {
        None,
        Pending,
        Ticked,
        Cancelled,
        Ended,
    }

    public bool IsDisposed { get; private set; }

    private TimeSpan Now => _host.Clock.GetElapsedTime(0);

    /// <summary>
    /// True at the next tick, or at once if one passed unwatched since the last wait; periods that passed unwatched
    /// count as one. False once the ticker is disposed.
    /// </summary>
    /// <exception cref="OperationCanceledException">The wait was cancelled first; that is noticed at a frame's start.</exception>
    public ValueTask<bool> NextTick(CancellationToken cancellation = default)
    {
        if (_wait != Wait.None)
            throw new InvalidOperationException("The ticker is already being waited for.");
        if (cancellation.IsCancellationRequested)
            return ValueTask.FromCanceled<bool>(cancellation);
        if (IsDisposed || _hasTickPending)
        {
            _hasTickPending = false;
            return new ValueTask<bool>(!IsDisposed);
        }
        (_wait, _cancellation) = (Wait.Pending, cancellation);
        return new ValueTask<bool>(this, _version);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        _host.FrameStarting -= Look;
        if (_wait == Wait.Pending)
            Complete(Wait.Ended);
    }

    ValueTaskSourceStatus IValueTaskSource<bool>.GetStatus(short token)
    {
        Validate(token);
        return _wait switch
        {
            Wait.Pending => ValueTaskSourceStatus.Pending,
            Wait.Cancelled => ValueTaskSourceStatus.Canceled,
            // A tick or the clock's end answers the wait; one that never began has nothing to wait for.
            Wait.Ticked or Wait.Ended or Wait.None or _ => ValueTaskSourceStatus.Succeeded,
        };
    }

    // Completion always comes at the start of a frame on the main thread, where the waiting code wants to go on, so
    // nothing needs to be posted to the scheduling context.
    void IValueTaskSource<bool>.OnCompleted(
        Action<object?> continuation,
        object? state,
        short token,
        ValueTaskSourceOnCompletedFlags flags
    )
    {
        Validate(token);
        if (_wait != Wait.Pending)
        {
            continuation(state);
            return;
        }
        (_continuation, _continuationState) = (continuation, state);
    }

    bool IValueTaskSource<bool>.GetResult(short token)
    {
        Validate(token);
        var wait = _wait;
        _wait = Wait.None;
        _version++;
        if (wait == Wait.Cancelled)
            throw new OperationCanceledException(_cancellation);
        return wait == Wait.Ticked;
    }

    private void Validate(short token)
    {
        if (token != _version)
            throw new InvalidOperationException("The wait for this tick is over.");
    }

    private void Look()
    {
        var now = Now;
        var hasTicked = now >= _due;
        while (_due <= now)
            _due += _period;
        if (_wait != Wait.Pending)
            _hasTickPending |= hasTicked;
        else if (_cancellation.IsCancellationRequested)
            Complete(Wait.Cancelled);
        else if (hasTicked)
            Complete(Wait.Ticked);
    }

    private void Complete(Wait wait)
    {
        _wait = wait;
        var (continuation, state) = (_continuation, _continuationState);
        (_continuation, _continuationState) = (null, null);
        continuation?.Invoke(state);
    }
}

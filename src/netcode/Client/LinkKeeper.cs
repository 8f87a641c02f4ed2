namespace Weftron.Client;

/// <summary>
/// Keeps a client's connection alive from a thread of its own while the thread that owns the client is busy. Until
/// <see cref="HandOver"/>, as while a match loads, it receives, answers and acknowledges what the server sends. After
/// it, the owner pumps the connection inside <see cref="Borrow"/>, and the keeper stands by: only when the owner has
/// not done so for a while, as in a frame that builds the race or that a busy machine holds up, does it step in,
/// leaving what arrives for the owner and telling the server that this client is still there. The owner may touch the
/// client outside a loan once <see cref="Stop"/> has returned.
/// </summary>
public sealed class LinkKeeper
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(20);

    // Well under the silence after which the server lets a connection go, and above an ordinary frame.
    private const long StandbyMilliseconds = 250;

    private readonly UpstreamClient _client;
    private readonly ManualResetEventSlim _stopping = new();
    private readonly Lock _gate = new();
    private readonly Thread _thread;
    private int _passes;
    private int _standInPasses;
    private bool _handedOver;
    private long _ownerPumped;

    public LinkKeeper(UpstreamClient client)
    {
        _client = client;
        // A thread of its own, since a pool that loading keeps busy could leave a queued pass waiting for seconds.
        _thread = new Thread(Keep) { IsBackground = true, Name = "Link keeper" };
        _thread.Start();
    }

    /// <summary>
    /// The client being kept. Only what its greeting settled, such as its content address, may be read meanwhile.
    /// </summary>
    public UpstreamClient Client => _client;

    /// <summary>The passes over the connection so far.</summary>
    public int Passes => Volatile.Read(ref _passes);

    /// <summary>The passes since the hand-over in which the keeper stepped in for a busy owner.</summary>
    public int StandInPasses => Volatile.Read(ref _standInPasses);

    /// <summary>The error that ended the keeping early, if one did.</summary>
    public Exception? Error { get; private set; }

    /// <summary>
    /// Ends the reading after the pass under way: from now on the owner reads what arrives, inside
    /// <see cref="Borrow"/>, and the keeper only stands by.
    /// </summary>
    public UpstreamClient HandOver()
    {
        lock (_gate)
        {
            _handedOver = true;
            _ownerPumped = Environment.TickCount64;
        }
        return _client;
    }

    /// <summary>The client for the owner's own use until the loan is disposed; the keeper waits meanwhile.</summary>
    public Loan Borrow()
    {
        _gate.Enter();
        return new Loan(this);
    }

    /// <summary>Ends the keeping after the pass under way, and hands the client back.</summary>
    public UpstreamClient Stop()
    {
        _stopping.Set();
        if (Thread.CurrentThread != _thread)
            _thread.Join();
        return _client;
    }

    private void Keep()
    {
        while (!_stopping.IsSet)
        {
            try
            {
                lock (_gate)
                    Pass();
            }
            catch (Exception error)
            {
                Error = error;
                return;
            }
            _stopping.Wait(Interval);
        }
    }

    private void Pass()
    {
        if (!_handedOver)
        {
            _client.ReceiveClientPackets(default, 0);
            Interlocked.Increment(ref _passes);
            return;
        }
        if (Environment.TickCount64 - _ownerPumped < StandbyMilliseconds)
            return;
        _client.KeepAlive();
        // One word in each standby period is enough to keep the server listening.
        _ownerPumped = Environment.TickCount64;
        Interlocked.Increment(ref _passes);
        Interlocked.Increment(ref _standInPasses);
    }

    /// <summary>The owner's turn with the connection; the default loan is that of a client with no keeper.</summary>
    public readonly struct Loan(LinkKeeper? keeper) : IDisposable
    {
        public void Dispose()
        {
            if (keeper is null)
                return;
            keeper._ownerPumped = Environment.TickCount64;
            keeper._gate.Exit();
        }
    }
}

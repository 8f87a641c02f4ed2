namespace Weftron.Client;

/// <summary>
/// Keeps a client's connection alive from a thread of its own while the thread that owns the client is busy, as it is
/// while a match loads: it receives, answers and acknowledges what the server sends, so that the server does not take
/// the silence for a lost player. The owner may touch the client again once <see cref="Stop"/> has returned.
/// </summary>
public sealed class LinkKeeper
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(20);

    private readonly UpstreamClient _client;
    private readonly ManualResetEventSlim _stopping = new();
    private readonly Thread _thread;
    private int _passes;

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

    /// <summary>The error that ended the keeping early, if one did.</summary>
    public Exception? Error { get; private set; }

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
                _client.ReceiveClientPackets(default, 0);
            }
            catch (Exception error)
            {
                Error = error;
                return;
            }
            Interlocked.Increment(ref _passes);
            _stopping.Wait(Interval);
        }
    }
}

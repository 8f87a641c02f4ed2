namespace QuarnGame.Services;

/// <summary>Why the balance rose.</summary>
public enum WalletChangeSource
{
    Empty,
    UnlockReward,
    RaceReward,
}

/// <summary>One rise of the balance.</summary>
public readonly record struct WalletChangeEntry(WalletChangeSource Source, int Amount);

/// <summary>Queues the rises of the toxic balance, so that the lobby can count each reward up in turn.</summary>
public sealed class WalletChanger : IReactive
{
    private readonly Dispatcher _dispatcher = new();
    private readonly Queue<WalletChangeEntry> _queue = new();
    private int? _walletAmount;

    /// <summary>The balance without the rises that are still queued: what has been shown so far.</summary>
    public int CachedAmount { get; private set; }

    public IDisposable Subscribe(ISubscriber subscriber) => _dispatcher.Subscribe(subscriber);

    /// <summary>Takes a new balance. The first one, and one that has fallen, is shown at once.</summary>
    public void AddEntry(WalletChangeSource source, int newWalletValue)
    {
        var rise = newWalletValue - _walletAmount;
        _walletAmount = newWalletValue;
        if (rise is null or < 0)
        {
            CachedAmount = newWalletValue;
            _queue.Clear();
        }
        else if (rise > 0)
        {
            _queue.Enqueue(new WalletChangeEntry(source, rise.Value));
            _dispatcher.Dispatch();
        }
    }

    /// <summary>Takes the oldest rise; its amount is 0 when there is none.</summary>
    public WalletChangeEntry GetEntry()
    {
        _queue.TryDequeue(out var entry);
        CachedAmount += entry.Amount;
        return entry;
    }
}

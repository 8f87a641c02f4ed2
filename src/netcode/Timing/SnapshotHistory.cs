namespace Weftron;

/// <summary>A ring of state objects by tick, which are refilled in place.</summary>
public sealed class SnapshotHistory : IDisposable
{
    private readonly ISnapshotFactory _factory;
    private readonly SnapshotBase[] _history;
    private SnapshotBase? _spare;
    private bool _disposed;

    public SnapshotHistory(ISnapshotFactory factory, int historySize)
    {
        _factory = factory;
        _history = new SnapshotBase[historySize];
        Clear();
    }

    /// <summary>The highest tick ever put in; 0 for none.</summary>
    public int LastTick { get; private set; }

    /// <summary>The oldest tick that the ring can hold beside <see cref="LastTick"/>.</summary>
    public int OldestTick => LastTick - _history.Length + 1;
    public SnapshotBase? Last => Find(LastTick);

    /// <summary>A state outside the ring, to be filled by a read that may fail half-way and then given to <see cref="Commit"/>.</summary>
    internal SnapshotBase Spare => _spare ??= _factory.MakeState();

    /// <summary>The state in a tick's slot, which may belong to another tick.</summary>
    public SnapshotBase Get(int tick) => _history[Slot(tick)];

    public bool Has(int tick) => tick >= 0 && Get(tick).Tick == tick;

    public SnapshotBase? Find(int tick) => Has(tick) ? Get(tick) : null;

    /// <summary>The state of a tick, or else the next later one that is here.</summary>
    public SnapshotBase? FindFrom(int tick)
    {
        for (long t = Math.Max(tick, OldestTick); t <= LastTick; t++)
            if (Find((int)t) is { } state)
                return state;
        return null;
    }

    /// <summary>Claims a tick's slot. The state keeps its old content until the caller overwrites it.</summary>
    public SnapshotBase Emplace(int tick)
    {
        var state = Get(tick);
        state.Tick = tick;
        LastTick = Math.Max(LastTick, tick);
        return state;
    }

    public void Clear()
    {
        LastTick = 0;
        _factory.ReleaseStateArray(_history, _history.Length, 0);
        _factory.MakeStateArray(_history, _history.Length, 0);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _factory.ReleaseStateArray(_history, _history.Length, 0);
        if (_spare is not null)
            _factory.ReleaseState(_spare);
    }

    /// <summary>Makes <see cref="Spare"/> the state of a tick.</summary>
    internal void Commit(int tick)
    {
        ref var slot = ref _history[Slot(tick)];
        (slot, _spare) = (Spare, slot);
        Emplace(tick);
    }

    private int Slot(int tick) => Math.Max(tick % _history.Length, 0);
}

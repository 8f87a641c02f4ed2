namespace Brisken;

/// <summary>An ordered list of systems that are run with one argument, between two loop events.</summary>
public abstract class Loop<T> : ILoop
{
    private readonly List<GenericComponentSystem<T>> _systems = [];

    // The same systems in a plain array, which a run walks without the list's checks.
    private GenericComponentSystem<T>[] _running = [];
    private readonly EventManager _eventManager = new();
    private readonly Arena _arena = new(Allocator.Persistent);
    private World? _world;
    private bool _disposed;

    public ILoopEvents Events => _eventManager;

    public IReadOnlyList<GenericComponentSystem<T>> Systems => _systems;

    private World World => _world ?? throw new InvalidOperationException("The loop belongs to no world");

    void ILoop.Initialize(World world) => _world = world;

    /// <summary>Appends a system and initialises it.</summary>
    public void AddSystem(GenericComponentSystem<T> system)
    {
        _systems.Add(system);
        _running = [.. _systems];
        system.Initialize(World, _arena);
    }

    // A loop that warms asks for what each system reaches this many systems before its run, so that the lines arrive
    // while the systems between run. Where they lie is noted again once in so many runs: only a list that grows or a
    // collection moves them, and a line that has moved costs a wasted request.
    private const int WarmedAhead = 2;
    private const int RunsBetweenNotes = 30;
    private readonly WarmSet _warmLines = new();
    private int[] _warmStarts = [];
    private int _runsSinceNoted;

    /// <summary>
    /// Whether each system's object, groups, tables and own data are asked for a little ahead of its run. It pays in a
    /// loop that runs after a wait, whose memory has gone cold, as a match server's does; back to back it only adds
    /// requests for lines that are there already.
    /// </summary>
    public bool WarmsAhead { get; set; }

    /// <summary>The lines that a warming loop asks for in each run.</summary>
    public int WarmedLines => _warmLines.Count;

    public void Execute(T arg)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        World.ViewArena.Clear();
        try
        {
            _eventManager.OnBeforeExecute();
            if (WarmsAhead && _warmStarts.Length == _running.Length + 1)
                RunWarmingAhead(arg);
            else
                foreach (var system in _running)
                    system.Run(arg);
        }
        finally
        {
            _eventManager.OnAfterExecute();
        }
        NoteWarmLines();
    }

    // The first systems' lines are asked for at once, and every later system's while the two before it run.
    private void RunWarmingAhead(T arg)
    {
        var (running, starts) = (_running, _warmStarts);
        for (var i = 0; i < WarmedAhead && i < running.Length; i++)
            _warmLines.Prefetch(starts[i], starts[i + 1]);
        for (var i = 0; i < running.Length; i++)
        {
            if (i + WarmedAhead < running.Length)
                _warmLines.Prefetch(starts[i + WarmedAhead], starts[i + WarmedAhead + 1]);
            running[i].Run(arg);
        }
    }

    // Each system's lines lie together, from its start to the next system's.
    private void NoteWarmLines()
    {
        if (!WarmsAhead || ++_runsSinceNoted < RunsBetweenNotes && _warmStarts.Length == _running.Length + 1)
            return;
        _runsSinceNoted = 0;
        _warmLines.Clear();
        if (_warmStarts.Length != _running.Length + 1)
            _warmStarts = new int[_running.Length + 1];
        for (var i = 0; i < _running.Length; i++)
        {
            _warmStarts[i] = _warmLines.Count;
            _running[i].NoteLines(_warmLines);
        }
        _warmStarts[^1] = _warmLines.Count;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var system in _systems)
            system.Dispose();
        _eventManager.Dispose();
        _arena.Dispose();
    }
}

/// <summary>The systems of one fixed tick; the argument is the tick's length in seconds.</summary>
public sealed class SimulationLoop : Loop<float>;

/// <summary>The systems of one frame; the argument is the frame's length in seconds.</summary>
public sealed class UpdateLoop : Loop<float>;

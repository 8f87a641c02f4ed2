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

    public void Execute(T arg)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        World.ViewArena.Clear();
        try
        {
            _eventManager.OnBeforeExecute();
            foreach (var system in _running)
                system.Run(arg);
        }
        finally
        {
            _eventManager.OnAfterExecute();
        }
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

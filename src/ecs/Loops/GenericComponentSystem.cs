namespace Brisken;

/// <summary>
/// One rule of a loop. Its groups are refreshed before each run and hold for all of it, because the locked world
/// applies removals only when the run ends.
/// </summary>
public abstract class GenericComponentSystem<T>(bool lockWorld = true) : IDisposable
{
    // What every run reaches lies here, beside the groups, rather than behind the world.
    private Group[] _groups = [];
    private TableManager _tables = null!;
    private EntityManager _entities = null!;
    private Arena _viewArena;
    private Group? _idleWhileEmpty;

    protected World World { get; private set; } = null!;

    /// <summary>Scratch memory that lasts until the end of the run.</summary>
    protected Arena Arena { get; private set; }

    public void Initialize(World world, Arena arena)
    {
        World = world;
        Arena = arena;
        (_tables, _entities, _viewArena) = (world.TableManager, world.EntityManager, world.ViewArena);
        Initialize();
    }

    public void Run(T arg)
    {
        if (lockWorld)
            _tables.Lock();
        try
        {
            foreach (var group in _groups)
                group.UpdateIndex();
            if (_idleWhileEmpty is not { IsEmpty: true })
                Execute(arg);
        }
        finally
        {
            Arena.Clear();
            _viewArena.Clear();
            if (lockWorld)
                _tables.Unlock(_entities);
        }
    }

    /// <summary>Notes the lines that a run of the system reaches before its own work.</summary>
    public void NoteLines(WarmSet set)
    {
        set.Add(this, 128);
        set.Add((object)_groups, 16 + 8 * _groups.Length);
        foreach (var group in _groups)
            group.NoteLines(set);
        NoteOwnLines(set);
    }

    /// <summary>Notes the lines of what the system reaches beside its groups.</summary>
    protected virtual void NoteOwnLines(WarmSet set) { }

    public void Dispose()
    {
        Terminate();
        foreach (var group in _groups)
            group.Dispose();
    }

    /// <summary>Called when the system joins a loop: the place to create groups.</summary>
    protected virtual void Initialize() { }

    /// <summary>Called when the loop is disposed, while the tables can still be read.</summary>
    protected virtual void Terminate() { }

    protected virtual void Execute(T arg) { }

    /// <summary>
    /// Tells the loop that <see cref="Execute"/> does nothing while the group is empty, so that it is not called then.
    /// </summary>
    protected void IdleWhileEmpty(Group group) => _idleWhileEmpty = group;

    protected Group CreateGroup() => Register(new Group(World));

    protected Group CreateGroup(in ViewSettings viewSettings) => Register(new Group(World, viewSettings));

    private Group Register(Group group)
    {
        _groups = [.. _groups, group];
        return group;
    }
}

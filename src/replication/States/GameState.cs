using QuarnGame.Foundation.Prediction;
using QuarnGame.Foundation.Weftron;
using Weftron;

namespace QuarnGame.Foundation.Generated;

/// <summary>
/// The replicated part of a race at one tick, sorted by network id. Its unmanaged memory is kept from one filling to
/// the next, so a ring of states stops allocating after its first turns.
/// </summary>
public sealed class GameState : SnapshotBase, IDisposable
{
    private readonly GameStateContext _gameStateContext;
    private readonly StateGroup[] _groups = StateSchema.CreateGroups();
    private FixedVector<NetworkEntity> _entities = new(0, Allocator.Persistent);
    private FixedVector<bool> _isLocal = new(0, Allocator.Persistent);

    public GameState(GameStateContext context)
    {
        _gameStateContext = context;
        Transform = _groups.Single(group => group.Name == StateSchema.TransformGroup);
    }

    /// <summary>The ids of all replicated entities, ascending.</summary>
    public ReadOnlySpan<NetworkEntity> Entities => _entities;

    /// <summary>For each entity, whether it was simulated where this state was captured. Empty in a received state.</summary>
    public ReadOnlySpan<bool> IsLocal => _isLocal;

    internal ReadOnlySpan<StateGroup> Groups => _groups;
    internal StateGroup Transform { get; }

    /// <summary>By row of <see cref="Transform"/>.</summary>
    internal ReadOnlySpan<Position> PositionData => ((ValueColumn<Position>)Transform.Columns[0]).Values;

    public override bool PredictionMissed(SnapshotBase last) =>
        PredictionChecker.IsMissed(this, (GameState)last, _gameStateContext);

    public void Clear()
    {
        ResizeEntities(0);
        foreach (var group in _groups)
            group.Clear();
    }

    /// <summary>Takes over another state's content, but not its tick and times.</summary>
    public void CopyFrom(SnapshotBase other)
    {
        var source = (GameState)other;
        var arena = _gameStateContext.Arena;
        using var scope = arena.EnterScope();
        source.Entities.CopyTo(ResizeEntities(source.Entities.Length));
        _isLocal.Append(source.IsLocal);
        for (var i = 0; i < _groups.Length; i++)
        {
            var group = source._groups[i];
            _groups[i].Fill(Entities, group.Index, arena.TakeAllRows(group), group, unpacker: null);
        }
    }

    public void Dispose()
    {
        _entities.Dispose();
        _isLocal.Dispose();
        foreach (var group in _groups)
            group.Dispose();
    }

    /// <summary>Starts a new entity list, for the caller to fill.</summary>
    internal Span<NetworkEntity> ResizeEntities(int count)
    {
        _isLocal.Clear();
        _entities.Resize(count);
        return _entities.Slice();
    }

    internal void AddIsLocal(bool isLocal) => _isLocal.Push(isLocal);
}

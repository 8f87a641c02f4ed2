using Brisken.Algorithms;

namespace QuarnGame.Foundation.Registry;

/// <summary>
/// The vehicles that are racing, leader first, as of the last sorting. An index outside the table means no vehicle.
/// </summary>
public sealed class PositionTable : IDisposable
{
    private FixedVector<float> _sortingPositions = new(0, Allocator.Persistent);
    private FixedVector<NetworkEntity> _networkEntities = new(0, Allocator.Persistent);
    private FixedVector<Entity> _entities = new(0, Allocator.Persistent);
    private FixedVector<Vector3> _positions = new(0, Allocator.Persistent);

    public int Length => _entities.Length;

    public Slice<Entity> Entities => _entities;

    /// <summary>Adds a vehicle, ahead of any that are level with it, and returns its row.</summary>
    public int Insert(float sortingPosition, NetworkEntity networkEntity, Entity entity, Vector3 position)
    {
        var index = BinarySearch.GetLowerBoundInverse(_sortingPositions, sortingPosition);
        _sortingPositions.Insert(index, sortingPosition);
        _networkEntities.Insert(index, networkEntity);
        _entities.Insert(index, entity);
        _positions.Insert(index, position);
        return index;
    }

    public void Reset()
    {
        _sortingPositions.Clear();
        _networkEntities.Clear();
        _entities.Clear();
        _positions.Clear();
    }

    public bool Contains(int index) => (uint)index < (uint)Length;

    /// <summary>The distance that a row's vehicle has raced, in laps.</summary>
    public float GetPosition(int index) => _sortingPositions.Slice().Span[index];

    public float GetLeaderPosition() => GetPosition(0);

    public NetworkEntity GetNetworkEntity(int index) => _networkEntities.Slice().Span[index];

    public NetworkEntity GetLeaderNetworkEntity() => GetNetworkEntity(0);

    public Vector3 GetWorldPosition(int index) => _positions.Slice().Span[index];

    /// <summary>A vehicle's row, or -1.</summary>
    public int GetIndex(NetworkEntity entity) => _networkEntities.Slice().Span.IndexOf(entity);

    /// <summary>The leader's row, unless the leader is the excluded vehicle.</summary>
    public int GetLeaderIndex(NetworkEntity exclude) => Length > 0 && _networkEntities[0] != exclude ? 0 : Length;

    /// <summary>The way forward from a share of the lap to a row's vehicle: above 0, and at most one lap.</summary>
    public float GetLapsAhead(int index, float relativeValue)
    {
        var laps = GetPosition(index);
        var fraction = laps - MathF.Floor(laps);
        return (relativeValue < fraction ? fraction : fraction + 1) - relativeValue;
    }

    /// <summary>
    /// The row to aim at from a share of the lap: of the vehicles that lead the excluded one, the first to be met
    /// on the way forward. If the excluded vehicle is no longer racing, any will do.
    /// </summary>
    public int GetNextIndex(float relativeValue, NetworkEntity exclude)
    {
        if (Length == 0)
            return 0;
        var (next, nearest) = (-1, float.PositiveInfinity);
        var rivals = GetIndex(exclude) is >= 0 and var row ? row : Length;
        for (var i = 0; i < rivals; i++)
        {
            var ahead = GetLapsAhead(i, relativeValue);
            if (ahead <= nearest)
                (next, nearest) = (i, ahead);
        }
        return next;
    }

    /// <summary>The vehicles that lead the given one; none if it is not racing.</summary>
    public Slice<Entity> GetNextEntities(NetworkEntity exclude) => Entities.Take(Math.Max(GetIndex(exclude), 0));

    public void Dispose()
    {
        _sortingPositions.Dispose();
        _networkEntities.Dispose();
        _entities.Dispose();
        _positions.Dispose();
    }
}

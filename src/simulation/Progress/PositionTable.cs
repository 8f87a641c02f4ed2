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

    /// <summary>
    /// The row to aim at from a share of the lap: the foremost vehicle that is not beyond it, or, if that is the
    /// excluded one, the vehicle ahead of that.
    /// </summary>
    public int GetNextIndex(float relativeValue, NetworkEntity exclude)
    {
        if (Length == 0)
            return 0;
        int low = 0,
            high = Length - 1;
        while (low < high)
        {
            var middle = (low + high) / 2;
            var laps = _sortingPositions[middle];
            if (laps - MathF.Floor(laps) <= relativeValue || _networkEntities[middle] == exclude)
                high = middle;
            else
                low = middle + 1;
        }
        return _networkEntities[low] == exclude ? low - 1 : low;
    }

    /// <summary>The vehicles from the leader down to the row of <see cref="GetNextIndex"/>.</summary>
    public Slice<Entity> GetNextEntities(float relativeValue, NetworkEntity exclude) =>
        Entities.Take(Math.Min(Length, GetNextIndex(relativeValue, exclude) + 1));

    public void Dispose()
    {
        _sortingPositions.Dispose();
        _networkEntities.Dispose();
        _entities.Dispose();
        _positions.Dispose();
    }
}

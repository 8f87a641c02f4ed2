/*
 * Rebuilds the shared PositionTable in each step, then writes the racing cars' SortedPosition from
 * it. The table and _members are filled side by side and must keep the same row order, since the
 * second loop joins them by row. Finished cars are not in the table; only their number counts.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Ranks the vehicles that are still racing.</summary>
public sealed class PositionSortingSystem(PositionTable table) : ComponentSystem
{
    private Group _group = null!;
    private Group _finishedGroup = null!;

    // The group's member in each row of the table, so that each car's place is written without looking it up.
    private readonly List<int> _members = new(16);

    protected override void Initialize()
    {
        _group = CreateGroup()
            .Require<TrackPosition, SortedPosition, Position, NetworkEntity>()
            .Exclude<TrackFinished>();
        _finishedGroup = CreateGroup().Require<TrackFinished>();
    }

    protected override void Execute(float timeDelta)
    {
        table.Reset();
        _members.Clear();
        var (positions, entities, places) = (
            _group.GetComponentsAccess<TrackPosition>(),
            _group.GetComponentsAccess<NetworkEntity>(),
            _group.GetComponentsAccess<Position>()
        );
        foreach (var car in _group)
        {
            var row = table.Insert(
                positions[car.Index].SortingPosition,
                entities[car.Index],
                car,
                places[car.Index].Value
            );
            // Inserting at the returned row shifts the later ones just as the table does.
            // Positions 1.2, 2.5 and 1.9 at indices 0, 1 and 2 give the members 1, 2, 0.
            _members.Insert(row, car.Index);
        }

        var sorted = _group.GetComponentsAccess<SortedPosition>();
        for (var row = 0; row < table.Length; row++)
        {
            // Places count from zero: with two cars finished, the leader on the track gets Place 2
            // and ActivePlace 0.
            sorted[_members[row]] = new(
                Place: (byte)(_finishedGroup.Length + row),
                ActivePlace: (byte)row,
                DistanceToLeader: table.GetLeaderPosition() - table.GetPosition(row)
            );
        }
    }
}

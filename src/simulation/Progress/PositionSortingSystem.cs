namespace QuarnGame.Foundation.Systems;

/// <summary>Ranks the vehicles that are still racing.</summary>
public sealed class PositionSortingSystem(PositionTable table) : ComponentSystem
{
    private Group _group = null!;
    private Group _finishedGroup = null!;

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
        foreach (var car in _group)
            table.Insert(
                car.Get<TrackPosition>().SortingPosition,
                car.Get<NetworkEntity>(),
                car,
                car.Get<Position>().Value
            );

        for (var row = 0; row < table.Length; row++)
        {
            World.GetComponent<SortedPosition>(table.Entities[row]) = new(
                Place: (byte)(_finishedGroup.Length + row),
                ActivePlace: (byte)row,
                DistanceToLeader: table.GetLeaderPosition() - table.GetPosition(row)
            );
        }
    }
}

/*
 * Turns each FlushTrailCommand into one TrailPoint, numbered from a counter that all vehicles
 * share through the match entity. The commands select the group, so they are dropped only after
 * the loop; without a match they stay.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Writes the trail points that are due, and forgets old ones as it does.</summary>
public sealed class TrailSegmentFlushingSystem : GroupSystem
{
    public const float MaxTrailDuration = 5;

    private Group _matchGroup = null!;

    protected override void Initialize()
    {
        base.Initialize();
        _matchGroup = CreateGroup().Require<MatchTimer, TrailSegmentCounter>();
    }

    protected override Group Select(Group entities) =>
        entities.Require<FlushTrailCommand, TrailCheckpoint, Rotation, Position>().RequireBuffer<TrailPoint>();

    protected override void Update(float timeDelta)
    {
        if (_matchGroup.IsEmpty)
            return;
        var tick = _matchGroup[0].Get<MatchTimer>().Tick;
        ref var counter = ref _matchGroup[0].Get<TrailSegmentCounter>();
        foreach (var vehicle in Group)
        {
            // The newest of the old points stays, as the start of the oldest segment.
            var points = vehicle.Buffer<TrailPoint>();
            // Points are pushed in tick order, so the number of expired ones from index 1 on is
            // also the number to erase in front. With ages of 8, 6 and 3 seconds it is 1: the 8
            // goes and the 6 stays.
            var expired = 0;
            for (var i = 1; i < points.Length; i++)
                if ((tick - points[i].Tick) * timeDelta > MaxTrailDuration)
                    expired++;
            points.Erase(0, expired);

            var state = vehicle.Get<FlushTrailCommand>().State;
            points.Push(new TrailPoint(++counter.Value, vehicle.Get<Position>().Value, tick, state));
            // TrailRefractionSystem measures the next turn from this rotation.
            vehicle.Get<TrailCheckpoint>().Rotation = vehicle.Get<Rotation>().Value;
        }
        World.DropTable<FlushTrailCommand>();
    }
}

/*
 * Tests the whole group against the TrackBounds layer in two calls, whose results line up with it
 * by car.Index.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Starts the repair of vehicles that have left the track.</summary>
public sealed class TrackBoundsSystem(IPhysics physics) : GroupSystem
{
    private readonly int _sweepMask = physics.GetMask(RaceLayers.TrackBounds);

    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, TrackCurveValues>().Exclude<RemoteTag, Repair>();

    protected override void Update(float timeDelta)
    {
        var bodies = Group.GetComponents<BodyReference>();
        var inside = physics.TestArea(bodies, _sweepMask);
        var touching = physics.HasContacts(bodies, _sweepMask);
        foreach (var car in Group)
        {
            // The layer marks the space off the track, so being inside it or touching it is what
            // starts a repair.
            if (!inside[car.Index] && !touching[car.Index])
                continue;
            car.StartRepair();
            car.Add<RepairDataTag>();
        }
    }
}

/*
 * Gives a car that faces against the track a WrongWay component, whose Timer then grows by each
 * step. Facing ahead again removes it, so a later spell starts afresh. At WrongWayMaxDuration a
 * repair takes its place; the settings' WrongWayDelay plays no part here.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Starts the repair of vehicles that keep facing against the track, whichever way they roll.</summary>
public sealed class WrongWaySystem(IRepairSettings settings) : ComponentSystem
{
    private Group _noWrongWayGroup = null!;
    private Group _wrongWayGroup = null!;

    protected override void Initialize()
    {
        _noWrongWayGroup = CreateGroup()
            .Require<TrackCurveValues, NetworkEntity, Rotation>()
            .Exclude<Repair, WrongWay, WrongWayDisabledTag>();
        _wrongWayGroup = CreateGroup()
            .Require<TrackCurveValues, NetworkEntity, Rotation, WrongWay>()
            .Exclude<WrongWayDisabledTag>();
    }

    protected override void Execute(float timeDelta)
    {
        foreach (var car in _noWrongWayGroup)
        {
            if (!FacesAhead(car))
                car.Add<WrongWay>();
        }

        foreach (var car in _wrongWayGroup)
        {
            if (FacesAhead(car))
            {
                car.Remove<WrongWay>();
            }
            else if ((car.Get<WrongWay>().Timer += timeDelta) >= settings.WrongWayMaxDuration)
            {
                car.Remove<WrongWay>();
                car.Remove<DriftingTag>();
                car.StartRepair();
                car.Add<WrongWayTag>();
            }
        }
    }

    /// <summary>
    /// The sign tells the side: a heading 80 degrees off the tangent counts as ahead, one of 100
    /// degrees as against it.
    /// </summary>
    private static bool FacesAhead(Member car) =>
        Vector3.Dot(car.Get<TrackCurveValues>().Tangent, car.Get<Rotation>().Forward) > 0;
}

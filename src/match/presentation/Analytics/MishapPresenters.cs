/*
 * Turns mishaps and driving aids into analytics after each simulation tick. The base class
 * refreshes Cars and calls Report only when some car matches, so a Report may read Cars[0] without
 * a check. Totals go to the container's PlayerBattle and places to its MapActions. Some presenters
 * sign on every tick in which a car matches, while those for surface, control assist and contact
 * remember the tick before to tell a beginning from a continuation.
 */
using Hostkit;
using QuarnGame.Analytics;
using Utils;

namespace QuarnGame.Core.Presentation;

/// <summary>Records where the followed car gets onto grass or sand, and counts the ticks that it stays there.</summary>
internal sealed class SurfaceAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(
        world,
        cars => cars.Require<Surface, Position, CameraTargetTag, TrackPosition>().Exclude<TrackFinished>()
    )
{
    /// <summary>
    /// Keeps the surface of the last tick that ran Report. Ticks without a matching car leave it as
    /// it was.
    /// </summary>
    private SurfaceTag _surface;

    protected override void Report()
    {
        var (car, previous) = (Cars[0], _surface);
        _surface = car.Get<Surface>().Value;
        if (_surface == SurfaceTag.None)
            return;
        // The same surface again only adds time, and any other change to a surface but None counts
        // as a new departure. Road, grass, grass, sand gives a departure, a tick of time, then a
        // second departure.
        if (_surface == previous)
        {
            container.PlayerBattle.SignActionTrackOffTime();
            return;
        }
        Log.Debug($"[Analytics] Surface TrackOff entityId:{car.Entity.Id}, pos:{car.Get<Position>().Value}");
        container.MapActions.SignEvent(MapActionType.TrackOff, car);
        container.PlayerBattle.SignActionTrackOff();
    }
}

/// <summary>Counts the hits on walls, and records where the player's were.</summary>
internal sealed class BorderCollisionAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(
        world,
        cars => cars.Require<BorderCollision, BorderCollisionTag, TrackPosition>().Exclude<TrackFinished>()
    )
{
    protected override void Report()
    {
        foreach (var car in Cars)
        {
            // Only the player's hits get a place on the map; the call after the loop still counts
            // the hits of all matching cars.
            if (!car.Has<LocalInputTag>())
                continue;
            var point = car.Get<BorderCollision>().Position;
            Log.Debug($"[Analytics] BorderCollision entityId:{car.Entity.Id}, pos:{point}");
            // Signs the point of the collision and not the car's own position, which is why the
            // extension method that takes a car is not used here.
            container.MapActions.SignEvent(
                MapActionType.Collision,
                car.Entity.Id,
                point,
                car.Get<TrackPosition>().SortingPosition
            );
        }
        container.PlayerBattle.SignCollision(Cars.Entities);
    }
}

/// <summary>Reports every car that has left the track and is being carried back.</summary>
internal sealed class RepairDataAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(
        world,
        cars => cars.Require<RepairDataTag, BodyDefinition, Position, TrackPosition>().Exclude<TrackFinished>()
    )
{
    protected override void Report()
    {
        // There is no memory of earlier ticks, so a car is reported again on each tick in which it
        // still has the tag.
        foreach (var car in Cars)
        {
            Log.Debug($"[Analytics] RepairData entityId:{car.Entity.Id}, pos:{car.Get<Position>().Value}");
            AnalyticsUtils.TrackEvent("race/out_of_track");
            container.MapActions.SignEvent(MapActionType.Killbox, car);
        }
        container.PlayerBattle.SignKillBox(Cars.Entities);
    }
}

/// <summary>Records the cars that drive against the track.</summary>
internal sealed class WrongWayAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(world, cars => cars.Require<WrongWayTag, Position, TrackPosition>())
{
    protected override void Report()
    {
        // Finished cars are not excluded by this query, so they are still signed while they carry
        // the tag.
        container.PlayerBattle.SignWrongWay(Cars.Entities);
        container.MapActions.SignEvents(MapActionType.WrongWay, Cars);
    }
}

/// <summary>Records the cars that lie upside down.</summary>
internal sealed class OverturnAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(world, cars => cars.Require<OverturnTag, Position, TrackPosition>())
{
    protected override void Report()
    {
        container.PlayerBattle.SignOverturn(Cars.Entities);
        container.MapActions.SignEvents(MapActionType.UpsideDown, Cars);
    }
}

/// <summary>Counts the ticks in which control assist steers for the player, and records where it stepped in.</summary>
internal sealed class ControlAssistAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(world, cars => cars.Require<LocalInputTag, ControlAssistFactor, TrackPosition>())
{
    /// <summary>
    /// Tells whether control assist was at work in the tick before, so that a run of ticks counts
    /// as one usage.
    /// </summary>
    private bool _wasEngaged;

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        // Report must run before the flag is renewed, or it would find it already true and never
        // sign a usage. The flag is also renewed on ticks without a match, which ends a run.
        // Assist in ticks 1 to 3 and again in tick 5 gives four assist ticks and two usages.
        base.OnLoopEvent(loopEvent);
        _wasEngaged = !Cars.IsEmpty;
    }

    protected override void Report()
    {
        container.PlayerBattle.SignAssistTick();
        if (_wasEngaged)
            return;
        container.PlayerBattle.SignAssistUsage();
        container.MapActions.SignEvent(MapActionType.ControlAssist, Cars[0]);
    }
}

/// <summary>Counts the bumps between cars, and records where those happen that follow a car's first tick here.</summary>
internal sealed class ContactAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(world, cars => cars.Require<ContactResolutionCounter>().Exclude<TrackFinished>())
{
    protected override void Report()
    {
        container.PlayerBattle.SignContact(Cars.Entities, Cars.GetComponents<ContactResolutionCounter>());
        foreach (var car in Cars)
        {
            var count = car.Get<ContactResolutionCounter>().Value;
            // A car without a registered count is only registered, so contacts from before its
            // first tick here get no place on the map. Counts of 3, 3 and 5 in a row sign one
            // event, at the 5.
            if (car.TryGet(out RegisteredContactResolutionCounter registered) && registered.Value < count)
                container.MapActions.SignEvent(MapActionType.Contact, car);
            car.Add(new RegisteredContactResolutionCounter(count));
        }
    }

    /// <summary>
    /// Lives on the car's entity and not in the presenter, so each car carries its own last count
    /// even if its index in the group changes.
    /// </summary>
    private record struct RegisteredContactResolutionCounter(byte Value) : IComponentData;
}

/*
 * Follows power-ups and toxic from the cars' components and message buffers after each tick. For
 * power-ups, one presenter compares the player's slots with those of the tick before and sends
 * events at once, while another counts the messages of all matching cars into the container. Toxic
 * is split the same way: the player's items go out as events, and pickups are counted per car.
 * Per-car counts are arrays from World.ViewArena, indexed by car.Index so that they line up with
 * Cars.Entities.
 */
using Hostkit;
using QuarnGame.Analytics;
using Utils;

namespace QuarnGame.Core.Presentation;

/// <summary>Reports each power-up that enters or leaves the player's slots.</summary>
internal sealed class PowerUpsAnalyticsPresenter(World world, TrackPositionPresenter standing)
    : CarsAnalyticsPresenter(world, cars => cars.Require<LocalInputTag, VehiclePowerUps>().Exclude<RemoteTag>())
{
    /// <summary>
    /// Starts out empty, so whatever the player holds on the first tick is reported as taken.
    /// </summary>
    private PowerUpStorage _previous;

    // Empty slots count too: a car that holds nothing has no storage.
    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        Cars.Update();
        Report();
    }

    protected override void Report()
    {
        // With no matching car the storage reads as empty, so a power-up held in the tick before
        // counts as used.
        var storage = Cars.IsEmpty ? default : Cars[0].Get<VehiclePowerUps>().Storage;
        // A lower count is taken as a use of the first slot, so the event names what Slot0 held in
        // the tick before, not what has moved there since.
        if (storage.Count < _previous.Count)
        {
            Send("race/powerup/use", _previous.Slot0, number: null);
            Log.Debug($"[PowerUp Use] name: {_previous.Slot0}, slot: 1");
        }
        // Walks only the newly filled slots, numbered from 1: a count that goes from 0 to 2
        // reports slots 1 and 2, from 1 to 2 only slot 2, and a count that falls or stays reports
        // none.
        for (var slot = _previous.Count + 1; slot <= storage.Count; slot++)
        {
            var type = slot == 1 ? storage.Slot0 : storage.Slot1;
            Send("race/powerup/take", type, slot);
            Log.Debug($"[PowerUp Take] name: {type}, slot: {slot}");
        }
        _previous = storage;
    }

    private void Send(string eventName, PowerUpType type, int? number)
    {
        Dictionary<string, object?> properties = new() { ["name"] = type.AsString() };
        // A use has no slot number, and the key is then left out rather than sent as null.
        if (number is not null)
            properties["number"] = number;
        properties["position"] = standing.Place + 1;
        properties["total_players"] = standing.TotalPlayers;
        AnalyticsUtils.TrackEvent(eventName, properties);
    }
}

/// <summary>Counts the power-ups that every car uses, takes, and has no room for.</summary>
internal sealed class PowerUpAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(
        world,
        cars => cars.RequireBuffer<PowerUpPickedMessage>().Require<Position>().Exclude<TrackFinished>()
    )
{
    /// <summary>
    /// Made on first read and then kept, since a field initializer cannot call the instance method
    /// CreateView.
    /// </summary>
    private Group Users =>
        field ??= CreateView().Require<UsePowerUpTag, Position, TrackPosition>().Exclude<TrackFinished>();

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        // Uses are signed before the base call and outside Report, because Report is skipped when
        // no car has the pickup buffer, and a car can use a power-up without matching that query.
        Users.Update();
        container.PlayerBattle.SignPowerUpUsed(Users.Entities);
        container.MapActions.SignEvents(MapActionType.PowerUpUse, Users);
        base.OnLoopEvent(loopEvent);
    }

    protected override void Report()
    {
        // Both arrays must start at zero, as the loop only adds. A car with two taken messages and
        // one refused ends with 2 and 1.
        var taken = World.ViewArena.TakeClean<int>(Cars.Length);
        var overflow = World.ViewArena.TakeClean<int>(Cars.Length);
        foreach (var car in Cars)
        {
            foreach (var message in car.Buffer<PowerUpPickedMessage>())
            {
                (message.Taken ? taken : overflow)[car.Index]++;
                if (message.Taken && car.Has<LocalInputTag>())
                    container.MapObjects.SignEvent(MapObjectType.Powerup);
            }
            // A car gets one place on the map per tick however many it took, while the player's
            // map objects are signed once per message.
            if (taken[car.Index] > 0)
                container.MapActions.SignEvent(MapActionType.PowerUpTake, car);
        }
        container.PlayerBattle.SignPowerUpTaken(Cars.Entities, taken);
        container.PlayerBattle.SignPowerUpOverflow(Cars.Entities, overflow);
    }
}

/// <summary>Reports all toxic that the player earns before the finish.</summary>
internal sealed class ToxicReceivedAnalyticsPresenter(World world)
    : CarsAnalyticsPresenter(
        world,
        cars => cars.Require<LocalInputTag>().RequireBuffer<ToxicItem>().Exclude<RemoteTag, TrackFinished>()
    )
{
    protected override void Report()
    {
        // Items are sent one by one and not summed, so that each amount keeps its own source.
        foreach (var item in Cars[0].Buffer<ToxicItem>())
            AnalyticsUtils.TrackEvent(
                "toxic/add",
                new() { ["amount"] = item.Quantity, ["source"] = item.Source.ToString() }
            );
    }
}

/// <summary>Counts the toxic pickups that every car drives through.</summary>
internal sealed class BonusTakenAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(world, cars => cars.RequireBuffer<ToxicItem>())
{
    protected override void Report()
    {
        var counts = World.ViewArena.TakeClean<int>(Cars.Length);
        foreach (var car in Cars)
        {
            // Only toxic from pickups counts; items from other sources add 0. Finished cars are
            // still counted, as the query does not exclude them.
            foreach (var item in car.Buffer<ToxicItem>())
                counts[car.Index] += item.Source == ToxicItemSource.Pickup ? 1 : 0;
        }
        container.PlayerBattle.SignBonusTaken(Cars.Entities, counts);
    }
}

using QuarnGame.Foundation.Extensions;
using QuarnGame.Server.MatchMaking;
using Weftron;

namespace Quarn.Replication.Tests;

public sealed class FullGridTests
{
    [Fact]
    public void A_player_who_comes_after_the_bots_takes_a_bots_seat_and_a_race_that_runs_full_turns_strangers_away()
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 2, Countdown = 3 });
        var room = new TestRoom("ada", "bob", "cid", "dee") { Expected = 2 };
        race.Authority.State.AssignMatchRoom(room);
        var world = race.Authority.World;

        var (ada, bob) = (race.Connect("ada"), race.Connect("bob"));
        race.RunUntil(() => world.GetTableSize<BotStats>() > 0);
        Assert.Equal(8, world.GetTableSize<VehicleTag>());
        var lastBot = LastOnGrid(world);
        var grid = BotPlaces(world);

        // A friend of the room who reaches the server during the countdown drives the last bot's car off the grid.
        var cid = race.Connect("cid");
        race.RunUntil(() => cid.Instance.LocalEntity != 0 && world.GetTableSize<BotStats>() == 5);
        race.RunUntil(() => world.GetTableSize<VehicleTag>() == 8);
        var cidCar = race.Authority.Car((ushort)cid.Instance.LocalEntity)!.Value;
        Assert.InRange(Vector3.Distance(lastBot, world.GetComponent<Position>(cidCar).Value), 0, 1);
        Assert.True(world.HasComponent<MatchCountdown>(race.Authority.State.Simulation.MatchEntity));

        // Once the race clock runs, a player of the room whom the race has no seat for, as one whose game went while
        // it loaded, still gets a car: the last bot leaves, and he starts from its place on the grid.
        race.RunUntil(() => world.TryGetMatchTick(out var tick) && tick > 0);
        var dee = race.Connect("dee");
        race.RunUntil(() => dee.Instance.LocalEntity != 0 && world.GetTableSize<BotStats>() == 4);
        race.RunUntil(() => world.GetTableSize<VehicleTag>() == 8);
        var deeCar = race.Authority.Car((ushort)dee.Instance.LocalEntity)!.Value;
        var left = BotPlaces(world);
        var gone = Assert.Single(grid.Keys, id => !left.ContainsKey(id) && grid[id] != lastBot);
        Assert.InRange(Vector3.Distance(grid[gone], world.GetComponent<Position>(deeCar).Value), 0, 5);

        // No bot gives up its car to a login that the room does not know: the race is full.
        var eve = race.Connect("eve");
        race.RunUntil(() => eve.Instance.Client!.DisconnectReason.Length > 0);
        Assert.Equal(GameInstance.FullReason, eve.Instance.Client!.DisconnectReason);
        Assert.Equal(8, world.GetTableSize<VehicleTag>());

        // A player whose game started again drives his own car on, and the race has no more cars than before.
        var before = ada.Instance.LocalEntity;
        var back = race.Connect("ada");
        race.RunUntil(() => back.Instance.LocalEntity != 0);
        Assert.Equal(before, back.Instance.LocalEntity);
        Assert.Equal(8, world.GetTableSize<VehicleTag>());
        Assert.NotEqual(0u, bob.Instance.LocalEntity);
        Assert.Empty(race.Errors);
    }

    // Where each bot is now, by its network number.
    private static Dictionary<ushort, Vector3> BotPlaces(World world)
    {
        using var bots = world.SelectEntities<BotStats>(Allocator.Temp);
        var places = new Dictionary<ushort, Vector3>();
        foreach (var bot in bots)
            places[world.GetComponent<NetworkEntity>(bot).Id] = world.GetComponent<Position>(bot).Value;
        return places;
    }

    // Bots take the places from the first free one on, so the last of them stands furthest back.
    private static Vector3 LastOnGrid(World world)
    {
        using var bots = world.SelectEntities<BotStats>(Allocator.Temp);
        var last = bots[0];
        foreach (var bot in bots)
            if (world.GetComponent<NetworkEntity>(bot).Id > world.GetComponent<NetworkEntity>(last).Id)
                last = bot;
        return world.GetComponent<Position>(last).Value;
    }
}

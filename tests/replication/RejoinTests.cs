using QuarnGame.Server.MatchMaking;

namespace Quarn.Replication.Tests;

/// <summary>A player of a hosted race whose game stops mid-race and starts again.</summary>
public sealed class RejoinTests
{
    private static readonly PowerUpStorage Carried = new(PowerUpType.Mine, PowerUpType.Shield);

    [Theory]
    [InlineData("killed")]
    [InlineData("still linked")]
    public void A_player_who_comes_back_mid_race_drives_his_own_car_on_from_where_it_stands(string oldGame)
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 2, Countdown = 1 });
        var room = new TestRoom("ada", "bob");
        race.Authority.State.AssignMatchRoom(room);
        var world = race.Authority.World;
        var (ada, bob) = (race.Connect("ada"), race.Connect("bob"));
        race.RunUntil(() => world.TryGetMatchTick(out var tick) && tick > 4 * 30);
        var id = (ushort)bob.Instance.LocalEntity;
        var car = race.Authority.Car(id)!.Value;
        world.AddComponent(car, new VehiclePowerUps(Carried));
        var cars = Cars(world);

        var killed = oldGame == "killed";
        if (killed)
        {
            // The server notices the silence after some seconds, and keeps the car for its player: it comes to rest,
            // where on a slope it may still roll a little.
            race.Kill(bob);
            race.RunSeconds(10);
            var stopped = world.GetComponent<Position>(car).Value;
            race.RunSeconds(1);
            Assert.InRange(Vector3.Distance(stopped, world.GetComponent<Position>(car).Value), 0, 1.5);
        }
        var (lap, place) = (world.GetComponent<TrackPosition>(car).Lap, world.GetComponent<Position>(car).Value);

        var back = race.Connect("bob");
        race.RunUntil(() => back.Instance.LocalEntity != 0 && back.Car(id) is not null);
        Assert.Equal(id, back.Instance.LocalEntity);
        Assert.Equal(lap, world.GetComponent<TrackPosition>(car).Lap);
        if (killed)
            Assert.InRange(Vector3.Distance(place, world.GetComponent<Position>(car).Value), 0, 5);
        Assert.Equal(Carried, world.GetComponent<VehiclePowerUps>(car).Storage);
        Assert.Equal(Carried, back.World.GetComponent<VehiclePowerUps>(back.Car(id)!.Value).Storage);
        if (oldGame == "still linked")
        {
            race.RunUntil(() => bob.Instance.Client!.DisconnectReason.Length > 0);
            Assert.Equal("The player has joined again", bob.Instance.Client!.DisconnectReason);
        }

        // The new game drives it, and every screen shows the one car with his name.
        var before = world.GetComponent<TrackPosition>(car).SortingPosition;
        race.RunSeconds(4);
        Assert.True(world.GetComponent<TrackPosition>(car).SortingPosition > before + 0.01, "his car stands");
        Assert.Equal(cars, Cars(world));
        foreach (var node in new[] { race.Authority, ada, back })
            Assert.Equal([id], CarsNamed(node.World, "bob"));
        Assert.Empty(race.Errors);
    }

    [Fact]
    public void A_car_that_stands_still_leaves_the_race_in_time_and_holds_its_end_no_longer_even_when_he_comes_back()
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 2, Countdown = 1 });
        var room = new TestRoom("ada", "bob") { RacersCount = 2 };
        race.Authority.State.AssignMatchRoom(room);
        var world = race.Authority.World;
        var (ada, bob) = (race.Connect("ada"), race.Connect("bob"));
        race.RunUntil(() => bob.Instance.LocalEntity != 0 && ada.Instance.LocalEntity != 0);
        var (friend, griefer) = (
            race.Authority.Car((ushort)ada.Instance.LocalEntity)!.Value,
            race.Authority.Car((ushort)bob.Instance.LocalEntity)!.Value
        );
        // The friend is slow enough to be on the track when the other car has stood for its time.
        world.AddComponent(friend, new MaxSpeed(6));
        world.AddComponent(griefer, new MaxSpeed(0));

        race.RunUntil(() => race.Authority.State.IsRetired("bob"));
        Assert.True(world.TryGetMatchTick(out var tick) && tick >= WorldState.StandingSeconds * 30);
        Assert.False(race.Authority.State.HasEnded);
        Assert.False(world.HasComponent<TrackFinished>(friend));

        // Coming back gives him his car as it stands, out of the race, and the race ends with the friend's finish.
        race.Kill(bob);
        var back = race.Connect("bob");
        race.RunUntil(() => back.Instance.LocalEntity != 0);
        world.AddComponent(friend, new MaxSpeed(40));
        race.RunUntil(() => race.Authority.State.HasEnded);
        Assert.True(world.HasComponent<TrackFinished>(friend));
        Assert.False(world.HasComponent<TrackFinished>(griefer));
        Assert.True(race.Authority.State.IsRetired("bob"));
    }

    [Fact]
    public void A_player_who_comes_back_after_crossing_the_line_finds_his_race_over_and_his_place_kept()
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 2, Countdown = 1 });
        race.Authority.State.AssignMatchRoom(new TestRoom("ada", "bob") { RacersCount = 2 });
        var world = race.Authority.World;
        var (ada, bob) = (race.Connect("ada"), race.Connect("bob"));
        race.RunUntil(() => bob.Instance.LocalEntity != 0 && ada.Instance.LocalEntity != 0);
        var id = (ushort)bob.Instance.LocalEntity;
        // The friend is still on his way when the player crosses the line, so the race goes on without him.
        world.AddComponent(race.Authority.Car((ushort)ada.Instance.LocalEntity)!.Value, new MaxSpeed(4));
        race.RunUntil(() => world.HasComponent<TrackFinished>(race.Authority.Car(id)!.Value));
        var place = world.GetComponent<TrackFinished>(race.Authority.Car(id)!.Value);

        race.Kill(bob);
        race.RunSeconds(6);
        var back = race.Connect("bob");
        var own = () => back.World.GetEntityByComponent(new NetworkEntity(id));
        race.RunUntil(() =>
            back.Instance.LocalEntity != 0 && own().IsValid && back.World.HasComponent<TrackFinished>(own())
        );
        Assert.Equal(id, back.Instance.LocalEntity);
        Assert.Equal(place, back.World.GetComponent<TrackFinished>(own()));
        Assert.Single(CarsNamed(world, "bob"));
        Assert.False(race.Authority.State.HasEnded);
    }

    [Fact]
    public void The_car_of_a_player_who_does_not_come_back_leaves_once_his_room_no_longer_expects_him()
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 2, Countdown = 1 });
        var room = new TestRoom("ada", "bob");
        race.Authority.State.AssignMatchRoom(room);
        var world = race.Authority.World;
        var (_, bob) = (race.Connect("ada"), race.Connect("bob"));
        race.RunUntil(() => world.TryGetMatchTick(out var tick) && tick > 30);
        var id = (ushort)bob.Instance.LocalEntity;
        var cars = Cars(world);
        race.Kill(bob);

        // Expected still, as the room keeps him for his deadline or takes him again: the car waits on.
        race.RunSeconds(WorldState.ComeBackSeconds + 2);
        Assert.NotNull(race.Authority.Car(id));

        room.Players.Remove("bob");
        race.RunUntil(() => race.Authority.Car(id) is null);
        Assert.Equal(cars - 1, Cars(world));

        // Back after all that, he starts again in a car of his own, and still drives only one.
        room.Players.Add("bob");
        var late = race.Connect("bob");
        race.RunUntil(() => late.Instance.LocalEntity != 0);
        Assert.NotEqual(id, late.Instance.LocalEntity);
        Assert.Single(CarsNamed(world, "bob"));
    }

    [Fact]
    public void Without_a_room_a_name_takes_no_car_and_a_leaver_s_car_goes_at_once()
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 2, Countdown = 1 });
        var world = race.Authority.World;
        var (_, bob) = (race.Connect("ada"), race.Connect("bob"));
        race.RunUntil(() => bob.Instance.LocalEntity != 0);
        var id = (ushort)bob.Instance.LocalEntity;
        var other = race.Connect("bob");
        race.RunUntil(() => other.Instance.LocalEntity != 0);
        Assert.NotEqual(id, other.Instance.LocalEntity);

        race.Kill(bob);
        race.RunUntil(() => race.Authority.Car(id) is null);
        Assert.NotNull(race.Authority.Car((ushort)other.Instance.LocalEntity));
    }

    // The cars in the race. A car that has left keeps its rows in the world's tables until their dead rows are cleared,
    // a few system runs later, so it is counted as views see the cars: only the living.
    private static int Cars(World world)
    {
        using var cars = world.CreateView().Require<VehicleTag>();
        cars.Update();
        return cars.Entities.Length;
    }

    private static ushort[] CarsNamed(World world, string name)
    {
        using var cars = world.CreateView().Require<NetworkEntity>().Require<VehicleTag>().RequireBuffer<PlayerName>();
        cars.Update();
        List<ushort> named = [];
        foreach (var car in cars)
            if (car.Buffer<PlayerName>().GetString() == name)
                named.Add(car.Get<NetworkEntity>().Id);
        return [.. named];
    }
}

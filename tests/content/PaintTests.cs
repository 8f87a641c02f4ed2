using Hostkit;
using Interface;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Content.Tests;

/// <summary>A car looks the same in the garage as in a race of its own, and cars of one body are still told apart.</summary>
public sealed class PaintTests
{
    private const string Scamp = "scamp";

    /// <summary>
    /// Two friends in the garage's first car, with the bots in it too, in either order of the cars' numbers: each wears
    /// the paint that their own garage shows, whichever number the race gives them, unless both names come to one
    /// paint, when the name that sorts first keeps it and the other is told apart by the next, whoever joined first.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Bartholomew", false, true, true)]
    [InlineData("Ada", "Bartholomew", true, true, true)]
    [InlineData("Ada", "Bea", false, true, false)]
    [InlineData("Ada", "Bea", true, true, false)]
    public void Each_player_wears_the_paint_of_their_own_garage_in_every_race_and_every_car_of_a_body_its_own(
        string first,
        string second,
        bool swapped,
        bool firstAsInGarage,
        bool secondAsInGarage
    )
    {
        using var race = new TestRace(
            seed: 3,
            setUp: assets =>
                assets.RegisterSettings(() =>
                    new BotsSettings
                    {
                        NickNames = "bot-names",
                        BotConfigsPulls =
                        [
                            new(
                                new() { Slots = ["pack"] },
                                [new BotConfig(0.85f, 0.05f, 0.15f, 2, new(Scamp, 0, Scamp, 0))]
                            ),
                        ],
                    }
                )
        );
        // The bots come first, so that a paint counted by the order of loading would reach the players last.
        var bots = race.AddBots(3);
        string[] names = swapped ? [second, first] : [first, second];
        var players = names.Select((name, i) => Named(race, race.AddPlayer(Scamp, place: 4 * i), name)).ToArray();
        race.Start();

        var byName = names
            .Zip(players)
            .ToDictionary(pair => pair.First, pair => Paint(race.BodyOf(pair.Second).Object));
        Assert.Equal(firstAsInGarage, byName[first] == Garage(race, first));
        Assert.Equal(secondAsInGarage, byName[second] == Garage(race, second));
        var paints = players.Concat(bots).Select(car => Paint(race.BodyOf(car).Object)).ToArray();
        Assert.Equal(paints.Length, paints.Distinct().Count());
    }

    [Fact]
    public void A_friend_who_joins_later_and_keeps_his_garage_paint_has_the_earlier_car_repainted_on_the_grid()
    {
        using var race = new TestRace(seed: 3);
        var bea = Named(race, race.AddPlayer(Scamp), "Bea");
        race.Tick();
        race.Tick();
        Assert.Equal(Garage(race, "Bea"), Paint(race.BodyOf(bea).Object));

        var ada = Named(race, race.AddPlayer(Scamp, place: 4), "Ada");
        race.Start();
        Assert.Equal(Garage(race, "Ada"), Paint(race.BodyOf(ada).Object));
        Assert.NotEqual(Garage(race, "Bea"), Paint(race.BodyOf(bea).Object));

        // The car drawn anew is whole: one body in the race, which drives.
        var start = race.BodyOf(bea).Position;
        race.Run(3);
        Assert.True(Vector3.Distance(start, race.BodyOf(bea).Position) > 5);
        List<BodyController> bodies = [];
        race.Vehicles.GetControllers(bodies);
        Assert.Equal(2, bodies.Count);
    }

    /// <summary>
    /// A recording marks nobody's car as the watcher's own: the car under the name of the profile that watches it on
    /// his device wears the paint of that profile, as in his races, and a friend whose garage paint it is moves aside.
    /// </summary>
    [Fact]
    public void In_a_recording_the_watchers_car_wears_his_profiles_paint_as_in_his_races()
    {
        // "p-5" comes to the paint of "Bartholomew", and "Ada" to another.
        Assert.Equal(VehicleFactory.PaintOf("p-5"), VehicleFactory.PaintOf("Bartholomew"));
        Assert.NotEqual(VehicleFactory.PaintOf("p-5"), VehicleFactory.PaintOf("Ada"));
        using var race = new TestRace(
            seed: 3,
            setUp: assets =>
                assets.RegisterSettings(() => new DeviceProfile { ProfileId = "p-5", RecordedName = "Ada" })
        );
        var (friend, own) = (Recorded(race, "Bartholomew", place: 0), Recorded(race, "Ada", place: 4));
        race.Start();

        Assert.Equal(Garage(race, "p-5"), Paint(race.BodyOf(own).Object));
        Assert.NotEqual(Garage(race, "Bartholomew"), Paint(race.BodyOf(friend).Object));
        Assert.NotEqual(Paint(race.BodyOf(own).Object), Paint(race.BodyOf(friend).Object));
    }

    // A car as a recording plays it: nobody on this device drives it.
    private static Entity Recorded(TestRace race, string name, int place)
    {
        var car = Named(race, race.AddPlayer(Scamp, place), name);
        race.World.RemoveComponent<LocalInputTag>(car);
        return car;
    }

    /// <summary>
    /// Fields of one body, in the order of the cars' numbers, as "name", "name:bot", "name:own" or "name#number". Paints:
    /// Ned 0, Max 1, Hal 2, Ada, Bea and Fay 3, Kim 4, Dee, Eve and Ivy 5, Gus 6, Cid 7.
    /// </summary>
    [Theory]
    [InlineData("Cid Dee Gus", "7 5 6")]
    [InlineData("Ada Bea", "3 4")]
    [InlineData("Bea Ada", "4 3")]
    [InlineData("Bea Ada Kim", "5 3 4")]
    [InlineData("Ada:bot Bea", "4 3")]
    [InlineData("Dee Ivy Eve", "5 7 6")]
    [InlineData("Ada#2 Ada#1", "4 3")]
    [InlineData("Ned Max Hal Ada Kim Dee Gus Cid Bea", "0 1 2 3 4 5 6 7 3")]
    // The player's own car keeps his paint in his own window, before any name.
    [InlineData("Ada Bea:own", "4 3")]
    [InlineData("Bea:own Ada Fay", "3 4 5")]
    public void A_clash_of_garage_paints_moves_the_later_name_to_the_next_free_paint_and_nobody_else(
        string field,
        string paints
    )
    {
        var cars = field
            .Split(' ')
            .Select(
                (car, i) =>
                    car.Split('#') is [var name, var number]
                        ? new VehicleFactory.PaintedCar(name, false, ushort.Parse(number))
                        : new VehicleFactory.PaintedCar(
                            car.Split(':')[0],
                            car.EndsWith(":bot"),
                            (ushort)(i + 1),
                            car.EndsWith(":own")
                        )
            )
            .ToArray();
        Assert.Equal(paints, string.Join(' ', VehicleFactory.AssignPaints(cars)));
    }

    private static Entity Named(TestRace race, Entity car, string name)
    {
        race.World.AddString<PlayerName>(car, name);
        return car;
    }

    /// <summary>The paint of the car as the lobby shows it to the player of this name.</summary>
    private static string Garage(TestRace race, string name) =>
        Paint(
            race.Test.Host.Assets.Load<Template>(
                    CarChanger.PaintedPath("Garage/Cars/" + Scamp, VehicleFactory.PaintOf(name))
                )!
                .Instantiate()
        );

    /// <summary>The colours of a car's shell, in the order of its vertices.</summary>
    private static string Paint(SceneObject car)
    {
        var shell = car.FindNamed("Shell") ?? throw new InvalidOperationException($"{car.Name} has no shell");
        return string.Join(' ', shell.Get<MeshRenderer>().Mesh.Colors!.Select(color => color.ToString()));
    }
}

using Brisken;
using Brisken.State;
using Hostkit;
using Interface;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Content.Tests;

/// <summary>A car looks the same in the garage as in a race of its own, and cars of one body are still told apart.</summary>
public sealed class PaintTests
{
    private const string Scamp = "scamp";

    /// <summary>
    /// Two friends in the garage's first car, with the bots in it too, in either order of the cars' numbers: each wears
    /// the paint that their own garage shows, whichever number the race gives them, unless both names come to one
    /// paint, when the first car of the two keeps it and the other is told apart by the next.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Bartholomew", false, true, true)]
    [InlineData("Ada", "Bartholomew", true, true, true)]
    [InlineData("Ada", "Bea", false, true, false)]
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

using Hostkit;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Content.Tests;

/// <summary>A car looks the same in the garage as in a race of its own, and cars of one body are still told apart.</summary>
public sealed class PaintTests
{
    private const string Scamp = "scamp";

    [Fact]
    public void The_first_player_in_a_body_wears_the_garage_s_paint_whoever_spawned_first_and_every_other_car_of_it_a_paint_of_its_own()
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
        var players = new[] { race.AddPlayer(Scamp, place: 0), race.AddPlayer(Scamp, place: 4) };
        race.Start();
        var garage = Paint(race.Test.Host.Assets.Load<Template>("Garage/Cars/" + Scamp)!.Instantiate());

        Assert.Equal(garage, Paint(race.BodyOf(players[0]).Object));
        // Two friends who both drive the garage's first car are told apart too, the second by a repaint.
        var paints = players.Concat(bots).Select(car => Paint(race.BodyOf(car).Object)).ToArray();
        Assert.Equal(paints.Length, paints.Distinct().Count());
    }

    /// <summary>The colours of a car's shell, in the order of its vertices.</summary>
    private static string Paint(SceneObject car)
    {
        var shell = car.FindNamed("Shell") ?? throw new InvalidOperationException($"{car.Name} has no shell");
        return string.Join(' ', shell.Get<MeshRenderer>().Mesh.Colors!.Select(color => color.ToString()));
    }
}

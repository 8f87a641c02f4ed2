/*
 * Runs the legacy driving scene for five seconds with an autopilot at the controls, then checks
 * one picture of it and the speed of the car.
 */
using Hostkit.Testing;
using QuarnGame.Authoring.Legacy;
using QuarnGame.Legacy.Driving;

namespace QuarnGame.Authoring.Tests;

public sealed class LegacySceneTests
{
    [Fact]
    public void The_test_ground_shows_the_road_the_car_and_its_toxic()
    {
        using var test = new TestHost();
        using var window = new TestWindow(test.Host);
        LegacyScene.Register(test.Host, input => new LegacyAutopilot(input));
        test.Host.Start(LegacyScene.Name);

        test.RunSeconds(5);
        var picture = window.Look("legacy");

        // Both points lie in the same column, one low and one near the top edge; equal colours
        // would mean that no ground was drawn.
        var below = picture.At(new(640, 600));
        var sky = picture.At(new(640, 20));
        Assert.NotEqual(below, sky);
        Assert.True(test.Host.Scenes.Find<LegacyDriver>()!.Model.Speed > 10);
    }
}

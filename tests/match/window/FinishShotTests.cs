using System.Numerics;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Testing;
using ReactiveBindings;

namespace QuarnGame.Core.Window.Tests;

/// <summary>The picture after the finish: the player's car on its turntable, between the results and the reward.</summary>
public sealed class FinishShotTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_car_turns_in_full_view_between_the_results_and_the_reward(int width, int height)
    {
        TestWindow? window = null;
        using var race = new LocalRace(laps: 1, setUp: host => window = new TestWindow(host, width, height));
        try
        {
            race.OnAutopilot();
            race.RunUntil(() => race.PlayerHas<TrackFinished>(), seconds: 240);
            // A race without a back end earns no reward; the panel is shown as a race with one would show it, with
            // the race's own toxic told line by line, a first win's bonus and a new car.
            var hud = race.Host.Scenes.Find<HudView>()!.ViewModel;
            race.Test.RunFrames(2);
            int[] earned = [.. RaceEarningsPresenter.KindIds.Select(kind => hud.GetInteger(kind).Value)];
            hud.GetString(PostCombatScreenPresenter.VehicleId).Value = "scamp";
            hud.GetInteger(PostCombatScreenPresenter.PositionId).Value = 1;
            hud.GetInteger(PostCombatScreenPresenter.ToxicAmountId).Value = earned.Sum();
            hud.GetInteger(PostCombatScreenPresenter.FirstWinBonusId).Value = 25;
            hud.GetInteger(PostCombatScreenPresenter.TotalId).Value = earned.Sum() + 25;
            hud.GetBoolean(PostCombatScreenPresenter.IsItemizedId).Value = true;
            hud.GetBoolean(PostCombatScreenPresenter.HasNewVehiclesId).Value = true;
            hud.GetString(PostCombatScreenPresenter.NewVehicleNameId).Value = "Brick";
            var player = new Player(race.Test);
            var results = player.WaitFor("Finish/Panel");
            var reward = player.WaitFor("Finish/Reward");
            race.Test.RunSeconds(1);
            var (left, right) = (UiRect.Of(results).ScreenBounds.Max.X, UiRect.Of(reward).ScreenBounds.Min.X);
            Assert.True(right - left > 100, $"The gap between the panels is {left}..{right}.");

            var turntable = race.Host.Scenes.Find<FinishLaneController>(includeInactive: true)!.VehicleParent;
            var camera = Camera.Main!;
            Assert.NotNull(turntable.FindBelow<MeshRenderer>());
            // The turntable goes round once in twelve seconds.
            for (var look = 0; look < 24; look++)
            {
                var (near, far) = SpanOnScreen(turntable, camera, width);
                Assert.True(far - near > width / 16f, $"The car spans only {near}..{far}.");
                Assert.True(
                    near >= left && far <= right,
                    $"At {width}x{height}, turn {look}: the car spans {near}..{far}, the gap {left}..{right}."
                );
                if (look % 6 == 0)
                    window!.Look($"finish-shot-{width}x{height}-{look}");
                race.Test.RunSeconds(0.5);
            }
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>From where to where the meshes under a stage object reach across the screen, in pixels from its left.</summary>
    private static (float Left, float Right) SpanOnScreen(SceneObject stage, Camera camera, int width)
    {
        var (left, right) = (float.MaxValue, float.MinValue);
        foreach (var look in stage.FindAllBelow<MeshRenderer>())
        {
            var bounds = look.Mesh.Bounds;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                    (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z
                );
                var x = camera.WorldToViewport(look.Object.ToWorldPoint(local)).X * width;
                (left, right) = (MathF.Min(left, x), MathF.Max(right, x));
            }
        }
        return (left, right);
    }
}

using System.Numerics;
using Hostkit;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Authoring.Style;
using QuarnGame.Core.Presentation;

namespace QuarnGame.Authoring.Races;

/// <summary>The stage that the player's car is shown on after the finish: a lit turntable far from the track.</summary>
internal static class FinishLaneScene
{
    // Beyond the fog of any track, so that nothing of the race shows behind the stage.
    private static readonly Vector3 Stage = new(0, 0, -6000);

    public static void Register(Host host) => host.Scenes.Register(FinishLanePresenter.SceneName, () => [Build()]);

    private static SceneObject Build()
    {
        var stage = new MeshBuilder()
            .Lathe([new(0, -0.2f), new(9, -0.2f), new(9, 0), new(0, 0)], 24, Color.Hex(0x181C2E))
            .Lathe([new(0, 0), new(5, 0), new(5, 0.12f), new(0, 0.12f)], 24, Color.Hex(0x2F3654))
            .Around(
                Vector3.UnitY,
                12,
                ring => ring.Box(new(8.6f, 0.02f, 0), new(0.6f, 0.04f, 1.2f), Color.Hex(0xA4F51E))
            );
        var turntable = new SceneObject("Turntable")
            .At(0, 0.95f, 0)
            .With(
                new AnimationPlayer(
                    new AnimationClip("turn") { Loops = true, Length = 12 }.Turn(
                        Vector3.UnitY,
                        Curve.Linear((0, 0), (12, 360))
                    )
                )
                {
                    PlayOnEnable = true,
                }
            );
        // Looking past the car sets it between the results, on the left of the screen, and the reward on the right:
        // from the shot, the car stands 5 degrees right of the middle, and however the turntable turns it, it is never
        // wider than that gap.
        var target = new SceneObject("Look At").At(1.73f, 0.9f, 0);
        var camera = new VirtualCamera
        {
            LookAt = target,
            FieldOfView = 40,
            Priority = 10,
        };
        var timeline = new FinishLaneTimeline();
        return new SceneObject("Finish Lane")
            .At(Stage)
            .With(
                new FinishLaneController
                {
                    VirtualCamera = camera,
                    Timeline = timeline,
                    VehicleParent = turntable,
                },
                new SceneObject("Stage").With(new MeshRenderer(stage.Build(), Material.Default)),
                turntable,
                target,
                // Asleep until the car arrives: a running rig here would outbid the race camera from the grid on.
                new SceneObject("Shot")
                    .At(2.67f, 4f, 19f)
                    .With(camera)
                    .Inactive(),
                // The panels keep their places across the screen at every shape, and so does the car between them.
                new SceneObject("Camera")
                    .With(new Camera { FieldOfView = 40, NarrowestAspect = 16f / 9 }, new CameraBrain())
                    .Inactive(),
                new SceneObject("Timeline").With(timeline).Inactive(),
                Light(-4, 5, 3, Theme.Pink),
                Light(4, 6, 2, Theme.Cyan),
                Light(0, 7, -4, Theme.Gold)
            );
    }

    private static SceneObject Light(float x, float y, float z, Color color) =>
        new SceneObject("Light")
            .At(x, y, z)
            .With(
                new Billboard
                {
                    Size = new(3, 3),
                    Color = color,
                    Additive = true,
                }
            );
}

using System.Numerics;
using Hostkit;
using Interface;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Authoring.Style;
using QuarnGame.Authoring.Vehicles;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;
using QuarnGame.Services;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using Utils;

namespace QuarnGame.Authoring.Lobby;

/// <summary>The 3D room behind the lobby's screens: a turntable under the player's car, under neon and graffiti.</summary>
internal static class Garage
{
    public const string CarsFolder = "Garage/Cars/";

    /// <summary>The cars that the garage shows, by their balance names.</summary>
    internal static readonly string[] Cars = ["scamp", "brick", "wasp", "dune", "viper", "comet"];

    /// <summary>Where the lobby's camera stands for each priority that a screen asks for, and what it looks at.</summary>
    private static readonly (Vector3 Eye, Vector3 Target)[] CameraPoses =
    [
        (new(0.6f, 2.1f, -7.4f), new(0.6f, 0.7f, 0)),
        (new(3.4f, 2.4f, -9.2f), new(2.7f, 0.5f, 0)),
    ];

    public static VehicleMap Map { get; } = new([.. Cars.Select(id => new VehicleMap.Entry(id, CarsFolder + id))]);

    public static void Register(AssetStore assets)
    {
        // A car in each paint, as the lobby shows it in the paint of the player who looks at it.
        foreach (var id in Cars)
            for (var paint = 0; paint < VehicleFactory.Paints; paint++)
            {
                var painted = paint;
                assets.RegisterTemplate(
                    CarChanger.PaintedPath(CarsFolder + id, paint),
                    () => Car(id, assets.Settings<ChassisSettings>(), painted)
                );
            }
    }

    /// <summary>The room, with the camera that the lobby's screens steer through the priority in <paramref name="camera"/>.</summary>
    public static SceneObject Room(ViewModel camera, out SceneObject turntable)
    {
        turntable = new SceneObject("Turntable");
        var eye = new SceneObject("Camera").With(
            new Camera
            {
                FieldOfView = 42,
                // The car stands off the middle, beside the screens' panels: a narrow window must not cut it.
                NarrowestAspect = 16f / 9,
                Background = Theme.Background,
            }
        );
        Place(eye, 0);
        return new SceneObject("Garage").With(
            camera,
            new SceneObject("Atmosphere").With(
                new Atmosphere
                {
                    Zenith = Color.Hex(0x07080F),
                    Horizon = Color.Hex(0x2A1840),
                    ToSun = new(0.3f, 0.9f, -0.5f),
                    Sunlight = new(0.5f, 0.45f, 0.5f),
                    SkyLight = new(0.45f, 0.45f, 0.6f),
                    GroundLight = new(0.25f, 0.2f, 0.3f),
                    SunDisc = Color.Clear,
                    Clouds = 0,
                    Stars = 60,
                    FogStart = 18,
                    FogEnd = 60,
                }
            ),
            new SceneObject("Room").With(new MeshRenderer(RoomMesh()) { IsStatic = true }),
            new SceneObject("Stand").With(
                new MeshRenderer(new MeshBuilder().Lathe(StandProfile(), 40, Paint).Build()),
                turntable.At(0, 0.32f, 0)
            ),
            eye.With(
                new GenericIntegerApplicator(
                    LobbyCameraService.PickVehicleCamPriorityId,
                    priority => Place(eye, priority)
                )
            )
        );

        static Color Paint(int band, int side) => band == 1 ? Theme.Toxic : Color.Hex(0x23263A);

        static void Place(SceneObject eye, int priority)
        {
            var (position, target) = CameraPoses[Math.Clamp(priority, 0, CameraPoses.Length - 1)];
            eye.SetPose(position, Maths.LookRotation(target - position, Vector3.UnitY));
        }
    }

    /// <summary>A car as it races, in one of its paints, turned to show its nose and a flank to the camera.</summary>
    private static SceneObject Car(string id, ChassisSettings chassis, int paint)
    {
        var shadow = new MeshBuilder()
            .Lathe([new(0, 0.01f), new(1.6f, 0.01f), new(0, 0.011f)], 24, Color.Hex(0x05060A))
            .Build();
        return new SceneObject(id)
            .Turned(0, 215, 0)
            .With(new SceneObject("Shadow").With(new MeshRenderer(shadow)), VehicleLooks.Model(id, chassis, paint));
    }

    private static Vector2[] StandProfile() =>
        [new(0, 0.32f), new(3.1f, 0.32f), new(3.2f, 0.24f), new(3.3f, 0), new(0, 0)];

    private static Mesh RoomMesh()
    {
        var floor = Color.Hex(0x161826);
        var wall = Color.Hex(0x1D2033);
        var mesh = new MeshBuilder()
            .Box(new(0, -0.1f, 4), new(40, 0.2f, 30), floor)
            .Box(new(0, 5, 10), new(40, 10, 0.4f), wall)
            .Box(new(-11, 5, 4), new(0.4f, 10, 30), wall)
            .Box(new(11, 5, 4), new(0.4f, 10, 30), wall);
        // Neon along the back wall, and the tags that crews have left on it. The upper strip is high enough to stay above
        // the picture in a window as narrow as 4:3, where it would otherwise run along under the screens' titles.
        mesh.Box(new(0, 8.4f, 9.75f), new(22, 0.12f, 0.1f), Theme.Cyan)
            .Box(new(0, 0.5f, 9.75f), new(22, 0.1f, 0.1f), Theme.Pink);
        mesh.At(
            new(-5.5f, 3.4f, 9.78f),
            tag => tag.Extrude(Outlines.Star(1.6f, 0.7f, 5), 0.05f, Theme.Toxic),
            Maths.Euler(0, 180, 12)
        );
        mesh.At(
            new(5.8f, 2.8f, 9.78f),
            tag => tag.Extrude(Outlines.Star(1.2f, 0.9f, 9), 0.05f, Theme.Pink),
            Maths.Euler(0, 180, -8)
        );
        mesh.At(
            new(1.5f, 4.2f, 9.78f),
            tag => tag.Extrude(Outlines.Circle(0.9f, 18), 0.05f, Theme.Gold),
            Maths.Euler(0, 180, 0)
        );
        for (var x = -9; x <= 9; x += 3)
            mesh.Box(new(x, 0.01f, 2), new(0.12f, 0.02f, 16), Color.Hex(0x272A40));
        return mesh.Build();
    }
}

using System.Numerics;
using Hostkit;
using Interface;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Services;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using Utils;

namespace QuarnGame.Authoring.Lobby;

/// <summary>The 3D room behind the lobby's screens: a turntable under the player's car, under neon and graffiti.</summary>
internal static class Garage
{
    public const string CarsFolder = "Garage/Cars/";

    /// <summary>Body and trim of each car, by its balance name.</summary>
    private static readonly (string Id, Color Body, Color Trim)[] Cars =
    [
        ("scamp", Color.Hex(0xFF3D9A), Color.Hex(0x2BD9FF)),
        ("brick", Color.Hex(0xFFC92E), Color.Hex(0x202438)),
        ("wasp", Color.Hex(0xA4F51E), Color.Hex(0x141414)),
        ("dune", Color.Hex(0xE8742C), Color.Hex(0xF4E3C1)),
        ("viper", Color.Hex(0x2BD9FF), Color.Hex(0xFF3D9A)),
        ("comet", Color.Hex(0x9B5CFF), Color.Hex(0xFFFFFF)),
    ];

    /// <summary>Where the lobby's camera stands for each priority that a screen asks for, and what it looks at.</summary>
    private static readonly (Vector3 Eye, Vector3 Target)[] CameraPoses =
    [
        (new(0.6f, 2.1f, -7.4f), new(0.6f, 0.7f, 0)),
        (new(3.4f, 2.4f, -9.2f), new(2.7f, 0.5f, 0)),
    ];

    public static VehicleMap Map { get; } =
        new([.. Cars.Select(car => new VehicleMap.Entry(car.Id, CarsFolder + car.Id))]);

    public static void Register(AssetStore assets)
    {
        foreach (var (id, body, trim) in Cars)
            assets.RegisterTemplate(CarsFolder + id, () => Car(id, body, trim));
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

    /// <summary>The model that the garage shows of a car: low, wide and chunky, with its nose along z.</summary>
    private static SceneObject Car(string id, Color body, Color trim)
    {
        var glass = Color.Hex(0x1B2233);
        var tyre = Color.Hex(0x15161C);
        var mesh = new MeshBuilder()
            .Box(new(0, 0.62f, 0), new(1.9f, 0.55f, 4.1f), body, top: new(0.96f, 0.97f))
            .Box(new(0, 1.12f, -0.25f), new(1.6f, 0.5f, 2.0f), glass, top: new(0.8f, 0.62f))
            .Box(new(0, 1.4f, -0.35f), new(1.3f, 0.06f, 1.1f), body)
            .Box(new(0, 0.5f, 2.06f), new(1.7f, 0.22f, 0.1f), trim)
            .Box(new(0, 0.98f, -2.0f), new(1.8f, 0.08f, 0.35f), trim)
            .Mirror(side =>
            {
                side.Box(new(0.55f, 0.98f, -1.95f), new(0.08f, 0.3f, 0.1f), trim);
                side.Box(new(0.96f, 0.62f, 0), new(0.04f, 0.14f, 3.0f), trim);
                side.Box(new(0.62f, 0.68f, 2.07f), new(0.38f, 0.14f, 0.05f), Color.Hex(0xFFF6C8));
                side.Box(new(0.62f, 0.68f, -2.07f), new(0.38f, 0.12f, 0.05f), Theme.Danger);
                foreach (var z in (ReadOnlySpan<float>)[1.35f, -1.35f])
                    side.At(
                        new(0.92f, 0.38f, z),
                        wheel => wheel.Lathe(WheelProfile(), 14, (band, _) => band is 1 or 2 ? trim : tyre),
                        Maths.Euler(0, 0, 90)
                    );
            })
            .Build();
        var shadow = new MeshBuilder()
            .Lathe([new(0, 0.01f), new(1.6f, 0.01f), new(0, 0.011f)], 24, Color.Hex(0x05060A))
            .Build();
        // Turned to show its nose and a flank to the camera.
        return new SceneObject(id)
            .Turned(0, 215, 0)
            .With(
                new SceneObject("Shadow").With(new MeshRenderer(shadow)).Turned(0, 0, 0),
                new SceneObject("Body").With(new MeshRenderer(mesh))
            );
    }

    private static Vector2[] WheelProfile() =>
        [new(0, -0.17f), new(0.2f, -0.17f), new(0.38f, -0.15f), new(0.38f, 0.15f), new(0.2f, 0.17f), new(0, 0.17f)];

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
        // Neon along the back wall, and the tags that crews have left on it.
        mesh.Box(new(0, 6.2f, 9.75f), new(22, 0.12f, 0.1f), Theme.Cyan)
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

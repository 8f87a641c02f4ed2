/*
 * Builds the meshes and scene objects of a car, both for the race and for the garage. Body gives
 * the racing car its shell, shadow, bare wheel mounts and effects, while Model puts shell, driver
 * and tyres together at rest. Both take the shell from Shell, which looks up the VehicleShape by
 * name and may swap its paint. The effects are bound to ids of the vehicle's view model, which
 * Table lists by type. Nothing is cached here: each call builds its meshes anew.
 */
using System.Numerics;
using Hostkit;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Authoring.Style;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Proxy;
using QuarnGame.Core.Settings;
using QuarnGame.Core.TrackBuilding;
using ReactiveBindings;
using ReactiveBindings.Adapters;
using ReactiveBindings.Applicators;
using ReactiveBindings.Building;

namespace QuarnGame.Authoring.Vehicles;

using static ReactiveBindings.Building.Conditions;

/// <summary>What a car looks like: a low wedge in its own paint, wheels, a driver, a shadow and its effects.</summary>
internal static class VehicleLooks
{
    /// <summary>
    /// Tyre draws its tube with this same radius as a number of its own. Change both together, or
    /// the wheels in Model sink into the ground or float.
    /// </summary>
    public const float WheelRadius = 0.36f;

    /// <summary>Where the driver sits, from the body's centre.</summary>
    public static readonly Vector3 Seat = new(0, 0.35f, -0.3f);

    /// <summary>The paints that a body wears after its own, so that a field of one body is still told apart.</summary>
    private static readonly Color[] Repaints =
    [
        .. new uint[] { 0xFF3D5A, 0xFFC92E, 0x2BD9FF, 0xA4F51E, 0xB05CFF, 0xFF8A2B, 0xF4F4F4, 0x2E6BFF }.Select(
            Color.Hex
        ),
    ];

    /// <summary>
    /// The view model's ids by the type of their value. Effects binds to four of them: the speed
    /// factor, the shield, the trailblazer and the repair.
    /// </summary>
    public static Table Table() =>
        new Table()
            .Booleans(
                VehicleViewModel.IsMineId,
                VehicleViewModel.HasShieldId,
                VehicleViewModel.IsDriftingId,
                VehicleViewModel.IsGroundedId,
                VehicleViewModel.HasOverdriveId,
                VehicleViewModel.IsRepairId,
                VehicleViewModel.IsTrailblazerId,
                VehicleViewModel.IsPowerUpPickedUpId,
                VehicleViewModel.IsToxicPickedUpId
            )
            .Floats(VehicleViewModel.SpeedFactorId, VehicleViewModel.SpeedId, VehicleViewModel.SteeringId)
            .Integers(
                VehicleViewModel.MineImpactCounterId,
                VehicleViewModel.MissileImpactCounterId,
                VehicleViewModel.BorderCounterId,
                VehicleViewModel.UseGraffitiBombId
            )
            .Strings(VehicleViewModel.ActivePowerUpId, VehicleViewModel.SurfaceId);

    /// <summary>The shell of a body: in its own paint for 0, in a repaint for a higher number.</summary>
    public static Mesh Shell(string name, int paint)
    {
        var shape = VehicleShape.Of(name);
        // Counts on from the body's own paint and wraps round. The brick's is last, at 7, so paint
        // 1 gives (7 + 1) % 8 = 0, the first. With the own paint in the list, 1 to 7 all differ
        // from it and 8 comes back to it; with a paint not in the list, IndexOf gives -1 and paint
        // 1 is the first entry. Zero and negative numbers keep the own paint.
        if (paint > 0)
            shape = shape with { Paint = Repaints[(Array.IndexOf(Repaints, shape.Paint) + paint) % Repaints.Length] };
        var shell = new MeshBuilder();
        // The shape is handed to its own delegate because that is a static method: only through
        // this argument does it see the changed paint.
        shape.Build(shell, shape);
        return shell.Build();
    }

    /// <summary>
    /// Holds neither tyres nor driver: the mounts only mark where wheels go, and Tyre and Driver
    /// supply the rest separately.
    /// </summary>
    public static SceneObject[] Body(string name, ChassisSettings chassis, int paint) =>
        [
            new SceneObject("Shell").With(new MeshRenderer(Shell(name, paint), ShellMaterial)),
            new SceneObject("Shadow").With(new BlobShadow { Size = new(2.2f, 4.2f) }),
            .. WheelMounts(chassis),
            Effects(),
        ];

    /// <summary>Where the wheels go, and nothing else: a car as a host that draws nothing needs it.</summary>
    public static SceneObject[] WheelMounts(ChassisSettings chassis)
    {
        // The front pair steers; the rear pair throws the smoke and sparks of a drift.
        var wheels = chassis.Suspension.Select(
            (unit, index) =>
                new SceneObject("Wheel Mount")
                    .At(unit.LocalPosition)
                    .With(
                        new WheelMount
                        {
                            SuspensionIndex = index,
                            Steering = index < 2,
                            UseDriftingParticles = index >= 2,
                            DriftEffectsOffset = new(0, -0.3f, -0.2f),
                            SplatterEffectsOffset = new(0, -0.3f, -0.3f),
                        }
                    )
        );
        // The order of chassis.Suspension decides the roles: units 0 and 1 steer, and from 2 on
        // they throw the drift particles. A chassis must therefore list its front pair first.
        return [.. wheels];
    }

    /// <summary>
    /// A car as it stands in the garage: the very shell, wheels and driver that it races with, in the paint that its
    /// driver wears (0 for the body's own), on wheels at rest. Its origin is on the ground.
    /// </summary>
    public static SceneObject Model(string name, ChassisSettings chassis, int paint = 0)
    {
        // Shell and driver are modelled around the body's centre, so they are lifted by this
        // height to bring the origin down to the ground.
        var centre = new Vector3(0, Road.CurveHeight, 0);
        // One mesh serves all the wheels of the model.
        var tyre = Tyre(name);
        SceneObject[] parts =
        [
            new SceneObject("Shell").At(centre).With(new MeshRenderer(Shell(name, paint), ShellMaterial)),
            new SceneObject("Driver").At(centre + Seat).With(Driver()),
            .. chassis.Suspension.Select(unit =>
                new SceneObject("Wheel")
                    .At(unit.LocalPosition with { Y = WheelRadius })
                    .With(new MeshRenderer(tyre, Material.Default))
            ),
        ];
        // The wheels keep the X and Z of their suspension, but their Y is replaced by the radius,
        // so that they touch the ground whatever the suspension's own height.
        return new SceneObject(name).With(parts);
    }

    /// <summary>
    /// A tyre around the X axis, centred on its hub. The rim is 0.01 longer at each end, or its
    /// faces would coincide with the tyre's: at a width of 0.32 the tyre ends at 0.16 and the rim
    /// at 0.17. It takes no paint number, so a repainted car keeps its rims.
    /// </summary>
    public static Mesh Tyre(string name)
    {
        var shape = VehicleShape.Of(name);
        var half = shape.TyreWidth / 2;
        return new MeshBuilder()
            .Tube(new Vector3(-half, 0, 0), new Vector3(half, 0, 0), 0.36f, Color.Hex(0x15161C), sides: 10)
            .Tube(new Vector3(-half - 0.01f, 0, 0), new Vector3(half + 0.01f, 0, 0), 0.2f, shape.Rim, sides: 5)
            .Build();
    }

    /// <summary>
    /// Each read makes a new material, so no two shells share one.
    /// </summary>
    private static Material ShellMaterial => new() { Gloss = 0.4f };

    /// <summary>
    /// Modelled from the seat as origin, so the caller places it at Seat, as Model does. The visor
    /// ends at Z 0.28, just outside the helmet's 0.275; any further back and the helmet would
    /// swallow it.
    /// </summary>
    public static SceneObject[] Driver() =>
        [
            new SceneObject("Helmet").With(
                new MeshRenderer(
                    new MeshBuilder()
                        .Ball(new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.55f), Color.White)
                        .Box(new Vector3(0, 0.3f, 0.18f), new Vector3(0.42f, 0.16f, 0.2f), Color.Hex(0x10131F))
                        .Build(),
                    Material.Default
                )
            ),
        ];

    private static SceneObject Effects()
    {
        // Speed times lifetime sets the length of the flames: from 5 × 0.12 = 0.6 to 8 × 0.25 = 2
        // behind the car.
        var flames = new ParticleStyle
        {
            Rate = 70,
            Lifetime = (0.12f, 0.25f),
            Speed = (5, 8),
            Size = (0.25f, 0.4f),
            Direction = -Vector3.UnitZ,
            Spread = 8,
            FollowsEmitter = true,
            SizeOverLife = Curve.Linear((0, 1), (1, 0.2f)),
            ColorOverLife = Gradient.FadeOut(Color.Hex(0x2BD9FF)),
            Additive = true,
        };
        // Leaves 0.55 at each side and 0.45 at each end around a body of 1.9 by 3.7, so the shell
        // stays inside the bubble.
        var bubble = new MeshBuilder()
            .Ball(Vector3.Zero, new Vector3(3, 2.2f, 4.6f), Color.Hex(0x2BD9FF), sides: 10)
            .Build();
        // The flames play while the speed factor is above 1.2, and StopEmitting lets particles
        // already in the air fade out. The other three are shown and hidden as a whole by their
        // own booleans.
        return new SceneObject("Effects").With(
            new SceneObject("Boost Flames")
                .At(0, 0.05f, -1.95f)
                .With(
                    new ParticleEmitter(flames),
                    new ParticleSystemPlayApplicator(
                        new ConditionAdapter(Above(VehicleViewModel.SpeedFactorId, 1.2f)),
                        StopAction.StopEmitting
                    )
                ),
            new SceneObject("Shield")
                .With(new MeshRenderer(bubble, Material.Glow(Color.Hex(0x2BD9FF).WithAlpha(0.35f))))
                .ShownWhen(VehicleViewModel.HasShieldId),
            new SceneObject("Trail")
                .At(0, -0.5f, -1.6f)
                .With(
                    new TrailRibbon
                    {
                        Width = 1.6f,
                        Lifetime = 2.5f,
                        LiesFlat = true,
                        Additive = true,
                        ColorOverLife = Gradient.FadeOut(Color.Hex(0xFF3D9A)),
                    }
                )
                .ShownWhen(VehicleViewModel.IsTrailblazerId),
            new SceneObject("Repair")
                .At(0, 1.4f, 0)
                .With(
                    new Billboard
                    {
                        Size = new(1.2f, 1.2f),
                        Color = Color.Hex(0xFFC92E),
                        Additive = true,
                    }
                )
                .Playing(Motions.Pulse())
                .ShownWhen(VehicleViewModel.IsRepairId)
        );
    }
}

/*
 * Builds a small driving scene wholly in code and registers it under one name. Build samples a
 * closed track into cross-sections of the road, and the road, pads and walls are all meshes
 * stretched between such samples. It then makes the car, whose driver component and Vehicle share
 * one FrameInput, and yields the camera objects, the track, the car and the HUD as separate roots.
 * Layers tie the parts together: surfaces go on the ground layer and walls on the bounds layer,
 * and the car's components receive masks made from those layers.
 */
using System.Numerics;
using Game.Core;
using Game.Core.Mechanics;
using Game.Core.Track;
using Hostkit;
using Hostkit.Physics;
using Hostkit.Ui;
using Interface;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Authoring.Style;
using QuarnGame.Legacy.Driving;
using QuarnGame.Legacy.Forces;
using QuarnGame.Legacy.Mechanics;
using QuarnGame.Legacy.PowerUps;
using QuarnGame.Legacy.Visuals;

namespace QuarnGame.Authoring.Legacy;

using static QuarnGame.Authoring.Style.Widgets;

/// <summary>
/// The prototype's test ground: a closed road between walls, with a boost pad and a patch of sand, and one prototype
/// car on it that a driver runs. The walls send the car back onto the road.
/// </summary>
public static class LegacyScene
{
    public const string Name = "Legacy";
    public const string GroundLayer = "LegacyGround";
    public const string BoundsLayer = "LegacyBounds";
    public const string CarLayer = "LegacyCar";

    private const float RoadWidth = 16;
    private const float WallHeight = 1.6f;
    /// <summary>
    /// The number of road stretches between cross-sections. Keep it a multiple of 4: the wall
    /// colours repeat every four samples, so the pattern then meets itself where the loop closes.
    /// </summary>
    private const int Samples = 160;
    private const float HoverHeight = 0.6f;

    private static readonly Color Asphalt = Color.Hex(0x3A3F4B);
    private static readonly Color Kerb = Color.Hex(0xE8E4D8);
    private static readonly Color Toxic = Color.Hex(0x9BFF2E);
    private static readonly Color Sand = Color.Hex(0xD9B36A);

    /// <summary>Offers the scene; the car is driven by the keyboard, or by <paramref name="autopilot"/> when given.</summary>
    public static void Register(Host host, Func<FrameInput, Component>? autopilot = null) =>
        host.Scenes.Register(Name, () => Build(host, autopilot));

    /// <summary>
    /// An iterator, so nothing here runs until the result is enumerated, and each enumeration
    /// builds a fresh set of objects.
    /// </summary>
    private static IEnumerable<SceneObject> Build(Host host, Func<FrameInput, Component>? autopilot)
    {
        var layers = host.Layers;
        // The numbers are needed besides the names: OnLayer takes a name, but a mask is a bit, so
        // layer number 3 would give 1 << 3 = 8, and the collision table is indexed by number.
        var (ground, bounds, car) = (layers.Define(GroundLayer), layers.Define(BoundsLayer), layers.Define(CarLayer));
        var trackObject = new SceneObject("Track");
        var tracker = new PositionTracker
        {
            Points = [new(-60, 0, -60), new(60, 0, -60), new(60, 0, 60), new(-60, 0, 60)],
        };
        trackObject.Add(tracker);
        // One sample more than there are stretches: sample 160 lies at TotalLength, where the loop
        // is back at its start, so the last stretch closes the ring. Without it a gap would remain
        // between samples 159 and 0.
        var frames = Enumerable
            .Range(0, Samples + 1)
            .Select(i => Frame(tracker, i * tracker.TotalLength / Samples))
            .ToArray();

        // The points run so that Right leads away from the middle: on the side heading towards +X,
        // at z = -60, Right is -Z. So +RoadWidth / 2 is the outer edge, and its wall must face
        // against Right, hence inward: -1. Reversing the points would swap the two walls' places.
        trackObject.With(
            Surface("Road", frames, -RoadWidth / 2, RoadWidth / 2, 0, Asphalt).OnLayer(GroundLayer),
            Pad(
                    "Boost",
                    tracker,
                    0.5f,
                    0.15f,
                    Toxic,
                    new MaxSpeedAffectorPreset
                    {
                        Priority = 10,
                        Factor = 1.6f,
                        Duration = 1.5f,
                        ToxicReward = 25,
                        Type = AffectorType.Board,
                    }
                )
                .OnLayer(GroundLayer),
            Pad(
                    "Sand",
                    tracker,
                    2.5f,
                    0.3f,
                    Sand,
                    new MaxSpeedAffectorPreset
                    {
                        Priority = 5,
                        Factor = 0.7f,
                        Duration = 0.5f,
                        Type = AffectorType.Sand,
                    }
                )
                .OnLayer(GroundLayer),
            Wall("Outer wall", frames, RoadWidth / 2, inward: -1).OnLayer(BoundsLayer),
            Wall("Inner wall", frames, -RoadWidth / 2, inward: 1).OnLayer(BoundsLayer)
        );

        // This one object links driver and car: the component added below is given it, and
        // Vehicle.Input holds the same instance. Separate instances would leave the car without
        // commands.
        var input = new FrameInput();
        var start = frames[0];
        var vehicle = Car(input, tracker, 1 << ground, 1 << bounds, out var mixer)
            .OnLayer(CarLayer)
            .At(start.Position + Vector3.UnitY * 0.2f)
            .Turned(Maths.LookRotation(start.Forward, Vector3.UnitY));
        // The keyboard driver is also used when the autopilot factory returns null, so the car
        // gets exactly one of the two here.
        vehicle.Add(autopilot?.Invoke(input) ?? new AxisInput(input));
        // Turns off contacts between objects on the car layer. The entry is set on the host's
        // physics, not on an object of this scene.
        host.Physics.Collides[car, car] = false;

        // The camera rig stands here and not under the car, so it is not carried along by the
        // car's transform but follows it through the references set in Car.
        yield return new SceneObject("Legacy").With(
            new LegacyPhysics(),
            new Atmosphere(),
            new SceneObject("Camera").With(new Camera { FieldOfView = 60 }, new CameraBrain()),
            mixer
        );
        yield return trackObject;
        yield return vehicle;
        yield return Hud();
    }

    /// <summary>
    /// The labels and the row container are made before the panels, because each is used twice: the
    /// components hold them to write into, and the panels place them on the screen. The keys of
    /// PowerUpWords must equal the ActiveId values given in Car.
    /// </summary>
    private static SceneObject Hud()
    {
        var (toxic, speed, state) = (Label(Theme.Title.In(Toxic)), Label(Theme.Heading), Label(Theme.Strong));
        var rows = Column().Named("Laps");
        var current = Label(Theme.Strong);
        // Rows are made from a template, so each one comes from its own call of LapRow, and they
        // go under the same column that the top right panel shows.
        var results = new ResultsView { Parent = rows, InitialPrefab = new Template(LapRow) };
        return Overlay(
            "Hud",
            0,
            new LegacyHud(toxic.Get<Label>(), speed.Get<Label>(), state.Get<Label>())
            {
                PowerUpWords = new Dictionary<string, string>(StringComparer.Ordinal)
                {
                    ["skidrind"] = "E drops a trap",
                    ["shield"] = "E raises a shield",
                    ["nothing"] = "E cashes in toxic",
                },
            },
            new LegacyExit(),
            results,
            new LegacyLaps(results, current.Get<Label>()),
            Panel(Anchor.TopLeft, Label(Theme.Caption, "TOXIC"), toxic, speed, state),
            Panel(Anchor.TopRight, Label(Theme.Caption, "LAP TIMES"), current, rows),
            Panel(
                Anchor.Bottom,
                Label(Theme.Caption, "Arrows or WASD drive · Space drifts or hops · E uses the power-up · Esc leaves")
            )
        );
    }

    /// <summary>
    /// The view on the row holds this row's own three labels, so whoever fills in a lap needs only
    /// the view and not the layout.
    /// </summary>
    private static SceneObject LapRow()
    {
        var (place, name, time) = (Label(Theme.Strong), Label(Theme.Body), Label(Theme.Strong));
        return Row(place, name, time)
            .Named("Lap")
            .With(
                new ResultsListElementView
                {
                    Position = place.Get<Label>(),
                    Name = name.Get<Label>(),
                    Time = time.Get<Label>(),
                }
            );
    }

    /// <summary>
    /// Builds the car and, through mixer, the cameras that follow it. Parts that are both
    /// components and settings, such as the suspension rig and the flames, are created first, so
    /// that Vehicle refers to the very instances that are attached to the object tree.
    /// </summary>
    private static SceneObject Car(
        FrameInput input,
        PositionTracker tracker,
        int groundMask,
        int boundsMask,
        out SceneObject mixer
    )
    {
        var settings = new VehicleSettings
        {
            MaxSpeed = 26,
            AccelerationRate = 0.6f,
            Handling = 4,
            HopSpeed = 5,
        };
        // Offsets from the car's origin as (x, z). The car faces +Z, so the pair at -1.3 is the
        // rear one and comes first, left before right if +X is the right.
        var wheels = new[] { (-0.85f, -1.3f), (0.85f, -1.3f), (-0.85f, 1.3f), (0.85f, 1.3f) }
            .Select(at => WheelRig(at.Item1, at.Item2))
            .ToArray();
        var rig = new SuspensionRig
        {
            Wheels = [.. wheels.Select(wheel => wheel.Get<WheelRig>())],
            GroundMask = groundMask,
        };
        // This emitter goes both to Visual, as a speed-up system, and into the "Flames" object;
        // two emitters would leave Visual holding one that is not in the scene.
        var speedUp = Flames();
        var mixing = new MixingCamera();
        // Created empty so that the cameras can refer to it before its components exist; those are
        // added in the return statement.
        var vehicleObject = new SceneObject("Car");
        mixer = new SceneObject("Cameras").With(
            mixing,
            new SceneObject("Chase").With(
                new VirtualCamera
                {
                    FollowOffset = new(0, 3, -7.5f),
                    LookOffset = new(0, 1, 0),
                    PositionLag = new(0.2f, 0.2f, 0.2f),
                    RotationLag = 0.2f,
                }
            ),
            new SceneObject("Boost").With(
                new VirtualCamera
                {
                    FieldOfView = 78,
                    FollowOffset = new(0, 2.2f, -5.5f),
                    LookOffset = new(0, 1, 0),
                    PositionLag = new(0.1f, 0.1f, 0.1f),
                    RotationLag = 0.1f,
                }
            )
        );
        // Both targets are the car itself. The two child cameras differ in view: "Boost" sits
        // closer, at 5.5 behind instead of 7.5, and lower, with a field of view of 78 and half the
        // lag.
        mixing.Follow = vehicleObject;
        mixing.LookAt = vehicleObject;
        var cameraMixer = new CameraMixer();
        cameraMixer.SetCamera(mixing);
        var trap = new Template(Trap);
        // Among the power-ups, each chance is a constant curve, so it does not depend on the
        // curve's input: 1 for the trap, and 0.5 for each of the other two.
        return vehicleObject.With(
            new Body
            {
                Mass = 1000,
                AngularDamping = 1.5f,
                MaxAngularSpeed = 6,
            },
            new Vehicle
            {
                Input = input,
                Settings = settings,
                Suspension = new Suspension { HoverPlane = new(1.7f, HoverHeight, 2.6f), GroundMask = groundMask },
                Gravity = new Gravity { ScanMask = groundMask },
                Tricks = new Tricks
                {
                    DriftSettings = new DriftSettings
                    {
                        Grades = [new(0.6f, 1, 1.25f, 10), new(0.6f, 1.5f, 1.4f, 20), new(0.8f, 2, 1.6f, 40)],
                    },
                    HopTrickSettings = new HopTrickSettings { LayerMask = 0 },
                },
                SuspensionRig = rig,
                CollisionHandler = new CollisionHandler { TrackBoundsMask = boundsMask, LayerMask = groundMask },
                Visual = new Visual { SpeedUpSystems = [speedUp] },
                CameraMixer = cameraMixer,
                PowerUpHandler = new PowerUpHandler
                {
                    PowerUps = new PowerUpList
                    {
                        PowerUpsWithChances =
                        [
                            new(new SkidrindPowerUp { ActiveId = "skidrind" }, Curve.Constant(1)),
                            new(
                                new ShieldPowerUp
                                {
                                    ActiveId = "shield",
                                    ToxicRewardForUsing = 5,
                                    Duration = 4,
                                },
                                Curve.Constant(0.5f)
                            ),
                            new(
                                new NothingPowerUp { ActiveId = "nothing", ToxicRewardForUsing = 10 },
                                Curve.Constant(0.5f)
                            ),
                        ],
                    },
                },
            },
            rig,
            new LegacyDriver { Track = tracker, SkidrindTemplate = trap },
            new SceneObject("Hull")
                .At(0, 0.9f, 0)
                .With(
                    new BoxCollider { Size = new(1.8f, 0.7f, 3.6f), Rounding = 0.2f },
                    new MeshRenderer(
                        new MeshBuilder()
                            .Box(Vector3.Zero, new(1.8f, 0.55f, 3.6f), Toxic)
                            .Box(new(0, 0.45f, -0.2f), new(1.4f, 0.4f, 1.7f), Color.Hex(0x1B1E27), new(0.8f, 0.8f))
                            .Build()
                    )
                ),
            new SceneObject("Shadow").With(new BlobShadow { Size = new(2.2f, 4) }),
            new SceneObject("Flames").At(0, 0.8f, -1.9f).Turned(0, 180, 0).With(speedUp),
            new SceneObject("Wheels").With(wheels)
        );
    }

    /// <summary>
    /// Nests three objects: the wheel at its corner, a mount below it, and the tyre on the mount.
    /// WheelRig is given the mount, while Wheel on the mount is given the tyre.
    /// </summary>
    private static SceneObject WheelRig(float x, float z)
    {
        var model = new SceneObject("Tyre")
            .At(0, 0.35f, 0)
            .With(
                new MeshRenderer(
                    new MeshBuilder().Box(Vector3.Zero, new(0.35f, 0.7f, 0.7f), Color.Hex(0x15161A)).Build()
                )
            );
        // The heights add up: 0.9 - 0.8 + 0.35 puts the tyre's centre at 0.45, and half of its 0.7
        // height puts its underside at 0.1, level with the mount. Radius is that same half, so
        // change the box, the tyre's offset and Radius together.
        var mount = new SceneObject("Mount").At(0, -0.8f, 0).With(new Wheel { Model = model, Radius = 0.35f }, model);
        return new SceneObject("Wheel")
            .At(x, 0.9f, z)
            .With(
                new WheelRig
                {
                    Mount = mount,
                    // A drift triples the rig's steering at full lock, so this stays under 45 degrees there.
                    SteerGear = 15,
                    SteerDamping = 10,
                },
                mount
            );
    }

    /// <summary>
    /// The factory behind the template that LegacyDriver receives. The trap goes on the ground
    /// layer, like the road and the pads, so the car's ground mask includes it.
    /// </summary>
    private static SceneObject Trap()
    {
        // Starts disabled, so a trap that has just been dropped touches nothing until its collider
        // is enabled; Skidrind holds the reference and the delay.
        var collider = new BoxCollider { Size = new(2.4f, 0.1f, 2.4f), Enabled = false };
        // One preset instance serves both components below, so that Skidrind and the affector
        // refer to the same slowdown and not to equal copies.
        var slowdown = new MaxSpeedAffectorPreset
        {
            Priority = 50,
            Factor = 0.3f,
            Duration = 1,
            AddTrigger = FrameTrigger.SkidrindImpact,
        };
        return new SceneObject("Skidrind")
            .OnLayer(GroundLayer)
            .With(
                collider,
                new Skidrind
                {
                    Collider = collider,
                    ActivationDelay = 1,
                    Affector = slowdown,
                },
                new DynamicsModelAffector { Presets = [slowdown] },
                new MeshRenderer(
                    new MeshBuilder().Box(Vector3.Zero, new(2.4f, 0.08f, 2.4f), Color.Hex(0xFF3D7F)).Build()
                )
            );
    }

    /// <summary>
    /// Emits along +Z, which is the car's front; the half turn on the "Flames" object makes it
    /// point out of the tail, 0.1 behind the hull's end at -1.8.
    /// </summary>
    private static ParticleEmitter Flames() =>
        new(
            new ParticleStyle
            {
                Rate = 60,
                Lifetime = (0.2f, 0.35f),
                Speed = (3, 5),
                Size = (0.25f, 0.45f),
                Direction = Vector3.UnitZ,
                Spread = 12,
                ColorOverLife = Gradient.FadeOut(Toxic),
                Additive = true,
            }
        );

    /// <summary>A pad lying on the road over a stretch of it, which acts on the cars that touch it.</summary>
    private static SceneObject Pad(
        string name,
        PositionTracker tracker,
        float at,
        float length,
        Color color,
        DynamicsModelAffectorPreset preset
    )
    {
        // Nine samples bound eight stretches, so the pad bends with the road. The boost pad runs
        // from 0.5 to 0.65 in steps of 0.15 / 8; at and length are in the same unit as the
        // tracker's TotalLength. The small lift keeps the pad from lying in the road's own plane,
        // where the two would flicker.
        var frames = Enumerable.Range(0, 9).Select(i => Frame(tracker, at + i * length / 8)).ToArray();
        return Surface(name, frames, -RoadWidth / 3, RoadWidth / 3, 0.02f, color)
            .With(new DynamicsModelAffector { Presets = [preset] });
    }

    /// <summary>
    /// Makes a strip between two sideways offsets from the centre line, where negative is left.
    /// Collider and renderer share one mesh, so what is seen is what is driven on.
    /// </summary>
    private static SceneObject Surface(string name, RoadSample[] frames, float from, float to, float lift, Color color)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var frame in frames)
        {
            positions.Add(frame.Position + frame.Right * from + Vector3.UnitY * lift);
            positions.Add(frame.Position + frame.Right * to + Vector3.UnitY * lift);
        }
        // Sample i owns vertex 2i on the from edge and 2i + 1 on the to edge, so this order goes
        // round the quad. The road's 161 samples give 322 vertices and 160 quads; fewer than two
        // samples give no quad.
        for (var i = 0; i + 1 < frames.Length; i++)
            Quad(triangles, positions, 2 * i, 2 * i + 2, 2 * i + 3, 2 * i + 1, Vector3.UnitY);
        var mesh = new Mesh([.. positions], [.. triangles]) { Colors = [.. positions.Select(_ => color)] };
        return new SceneObject(name).With(new MeshCollider(mesh), new MeshRenderer(mesh) { IsStatic = true });
    }

    /// <summary>
    /// Works like Surface but upright: each sample adds a foot and a top, and the quads face the
    /// road. The collider depends on that facing, while the two-sided material lets the wall be
    /// seen from behind as well.
    /// </summary>
    private static SceneObject Wall(string name, RoadSample[] frames, float offset, int inward)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var frame in frames)
        {
            var foot = frame.Position + frame.Right * offset;
            positions.Add(foot);
            positions.Add(foot + Vector3.UnitY * WallHeight);
        }
        for (var i = 0; i + 1 < frames.Length; i++)
            Quad(triangles, positions, 2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2, frames[i].Right * inward);
        // Integer division by 2 gives both vertices of a sample the same number: samples 0 and 1
        // take the kerb colour, 2 and 3 the red, and 4 starts again.
        var colors = positions.Select((_, index) => index / 2 % 4 < 2 ? Kerb : Color.Hex(0xE5484D)).ToArray();
        var mesh = new Mesh([.. positions], [.. triangles]) { Colors = colors };
        return new SceneObject(name).With(
            new MeshCollider(mesh),
            new MeshRenderer(mesh, new Material { TwoSided = true }) { IsStatic = true }
        );
    }

    /// <summary>Two triangles of a quad, wound so that they face <paramref name="facing"/>.</summary>
    private static void Quad(List<int> triangles, List<Vector3> positions, int a, int b, int c, int d, Vector3 facing)
    {
        // Splits the quad along a to c, so the corners must be passed in order round its edge; a
        // crossed order would give overlapping triangles.
        foreach (var (p, q, r) in new[] { (a, b, c), (a, c, d) })
        {
            // The cross product shows which way the triangle faces. With forward +Z and a step of
            // 1, the outer wall's first triangle has the normal (1.6, 0, 0); against a facing of
            // (-1, 0, 0) the dot product is -1.6, so the last two corners are swapped. The inner
            // wall faces +X, gets +1.6 and keeps its order.
            var normal = Vector3.Cross(positions[q] - positions[p], positions[r] - positions[p]);
            triangles.AddRange(Vector3.Dot(normal, facing) >= 0 ? [p, q, r] : [p, r, q]);
        }
    }

    /// <summary>
    /// Turns a track position into a cross-section. Right is the heading turned a quarter in the
    /// ground plane, so +Z gives +X. It has no height, and it has length 1 only while the heading
    /// is level, as on this flat track; on a slope the road would narrow.
    /// </summary>
    private static RoadSample Frame(PositionTracker tracker, float position)
    {
        var forward = tracker.SampleTangent(position).SafeNormalize();
        return new RoadSample(tracker.SamplePosition(position), forward, new Vector3(forward.Z, 0, -forward.X));
    }

    /// <summary>
    /// Right scales the offsets of road, pads and walls, so its length sets their true width.
    /// </summary>
    private readonly record struct RoadSample(Vector3 Position, Vector3 Forward, Vector3 Right);
}

/*
 * Builds a fixed scene for measuring how much whole frames cost. Build is the one way in: it makes
 * the cars first, then the chase camera that follows one of them, and joins these with the road,
 * the props and the panels of labels. Road, props and cars are all placed through OnRing, and the
 * meshes are gathered face by face in Faces. Every position comes from an index or a step count,
 * so each build lays out the same scene. After that only Lapping, run on each fixed step, sets the
 * cars' poses.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Ui;

namespace Quarn.Benchmarks;

/// <summary>As much as a race shows: a ring of road, 300 props, eight smoking cars with shadows and trails, and 40 labels.</summary>
internal static class TrackSizedScene
{
    /// <summary>
    /// Lapping goes round once in 900 fixed steps, so a lap is this many frames when two frames are
    /// drawn to a step. WindowBenchmark's own loop runs a ninth of it, 200 frames.
    /// </summary>
    public const int FramesInLap = 1800;

    private const float Radius = 190;
    /// <summary>
    /// Keep this a multiple of 20, the length of the wide faces in Road, or the last of them would
    /// run past the seam and overlap the first. At radius 190 a segment is about 0.98 long.
    /// </summary>
    private const int Segments = 1220;

    /// <summary>
    /// Car indexes this with its own number, so it needs at least as many colours as there are
    /// cars; Prop wraps round at eight.
    /// </summary>
    private static readonly Color[] Paints =
    [
        .. new uint[] { 0xFF3D5A, 0xFFC92E, 0x2BD9FF, 0xA4F51E, 0xB05CFF, 0xFF8A2B, 0xF4F4F4, 0x2E6BFF }.Select(
            Color.Hex
        ),
    ];

    public static SceneObject Build()
    {
        // The array matters: a lazy query would build the cars again when they are added below,
        // and the camera would follow a car that is not in the scene.
        var cars = Enumerable.Range(0, 8).Select(Car).ToArray();
        var chase = new VirtualCamera
        {
            Follow = cars[0],
            LookAt = cars[0],
            LookOffset = new(0, 1.2f, 4),
            RotationLag = 0.15f,
        };
        return new SceneObject("Scene")
            .With(
                new Atmosphere { ToSun = new(-0.6f, 0.45f, 0.6f) },
                new SceneObject("Camera").With(new Camera(), new CameraBrain()),
                new SceneObject("Chase").With(chase)
            )
            .With(new MeshRenderer(Road()) { IsStatic = true }, Hud())
            .With(Enumerable.Range(0, 300).Select(Prop))
            .With(cars);
    }

    /// <summary>
    /// Turns are whole laps, so 0.25 is a quarter of the way round. Aside is measured outwards from
    /// the centre line, and -Radius lands on the ring's centre.
    /// </summary>
    private static Vector3 OnRing(float turns, float aside, float height = 0) =>
        Maths.Euler(0, -360 * turns, 0).Rotate(new Vector3(Radius + aside, height, 0));

    private static Mesh Road()
    {
        (float Aside, float Height)[] section =
        [
            (-Radius, 0),
            (-60, 0),
            (-30, 0),
            (-13, 0),
            (-13, 1.2f),
            (-12.5f, 1.2f),
            (-12, 0),
            (-10.5f, 0),
            (-7, 0),
            (-3.6f, 0),
            (-3.3f, 0),
            (0, 0),
            (3.3f, 0),
            (3.6f, 0),
            (7, 0),
            (10.5f, 0),
            (12, 0),
            (12.5f, 1.2f),
            (13, 1.2f),
            (13, 0),
            (30, 0),
            (60, 0),
            (500, 0),
        ];
        var faces = new Faces();
        for (var segment = 0; segment < Segments; segment++)
        for (var i = 1; i < section.Length; i++)
        {
            // A stripe is four segments on and four off, and serves both the kerbs and the dashed
            // lines.
            var (left, right, stripe) = (section[i - 1], section[i], segment / 4 % 2 == 0);
            // The sum is twice the distance of the strip's middle from the centre line. The
            // upright wall face gives 13 + 13 = 26, which is not above 26 and so takes the wall's
            // colour; the kerb from 10.5 to 12 gives 22.5, and the line from 3.3 to 3.6 gives 6.9.
            var color = MathF.Abs(left.Aside + right.Aside) switch
            {
                > 26 => Color.Hex(0x58B947),
                > 24 => Color.Hex(0xD9DCE6),
                > 21 => stripe ? Color.Hex(0xF5424B) : Color.White,
                > 6 and < 8 when stripe => Color.White,
                _ => Color.Hex(0x4A4E5E),
            };
            // The wide fields need no more than a corner every few segments.
            var length = right.Aside - left.Aside > 100 ? 20 : 1;
            // Narrow strips have length 1 and pass each time. The two wide ones add a face at
            // segments 0, 20, 40 and so on, 61 in all, each spanning 20 segments.
            if (segment % length == 0)
                faces.Add(
                    color,
                    At(segment, left),
                    At(segment + length, left),
                    At(segment + length, right),
                    At(segment, right)
                );
        }
        return faces.ToMesh();

        // The remainder brings the far edge of the last segment back to exactly where the first
        // begins, which closes the ring.
        static Vector3 At(int segment, (float Aside, float Height) point) =>
            OnRing((float)(segment % Segments) / Segments, point.Aside, point.Height);
    }

    /// <summary>A many-sided body of revolution, from radii at rising heights.</summary>
    private static Mesh Turned(int sides, params (float Radius, float Height)[] profile)
    {
        var faces = new Faces();
        for (var side = 0; side < sides; side++)
        for (var i = 1; i < profile.Length; i++)
            faces.Add(Color.White, At(side, i - 1), At(side + 1, i - 1), At(side + 1, i), At(side, i));
        return faces.ToMesh();

        // The half step puts the corners of a four-sided body at 45 degrees, so its sides face
        // along the axes. A radius of 0 draws the corners together in a point, which closes an
        // end.
        Vector3 At(int side, int i) =>
            Maths
                .Euler(0, 360f * (side + 0.5f) / sides, 0)
                .Rotate(new Vector3(0, profile[i].Height, profile[i].Radius));
    }

    private static SceneObject Prop(int index)
    {
        var isTree = index % 3 > 0;
        // Two props in three are trees. The others are blocks whose walls are 8 to 26 high, in
        // steps of 3, under a roof that rises 1 more.
        var mesh = isTree
            ? Turned(6, (0.5f, 0), (0.5f, 2), (3, 2), (0, 9))
            : Turned(4, (7, 0), (7, 8 + index % 7 * 3), (0, 9 + index % 7 * 3));
        var material = new Material { Color = isTree ? Color.Hex(0x2E9B57) : Paints[index % 8] };
        // Odd props stand outside the ring and even ones inside. Trees are 18 to 28 from the
        // centre line and blocks 32 to 42, clear of the walls at 13. Prop 4 is a tree at -(18 + 28
        // % 11) = -24.
        return new SceneObject("Prop")
            .At(OnRing(index / 300f, (index % 2 * 2 - 1) * ((isTree ? 18 : 32) + index * 7 % 11)))
            .With(new MeshRenderer(mesh, material) { IsStatic = true });
    }

    private static SceneObject Car(int index)
    {
        var smoke = new ParticleStyle
        {
            Rate = 30,
            Size = (0.4f, 0.7f),
            SizeOverLife = Curve.Linear((0, 0.5f), (1, 2)),
            InheritedVelocity = 0.8f,
            Drag = 1,
            ColorOverLife = Gradient.FadeOut(Color.White.WithAlpha(0.35f)),
        };
        var sparks = new ParticleStyle
        {
            Rate = 80,
            Lifetime = (0.2f, 0.4f),
            Speed = (4, 8),
            Size = (0.08f, 0.16f),
            Direction = new(0, 0.4f, -1),
            Streak = 0.04f,
            FollowsEmitter = true,
            Additive = true,
            Tints = Paints[1],
        };
        // One mesh and one material serve all four wheels of a car. The profile turns about the
        // upright axis, so each wheel is tipped by 90 degrees below, and raised by its radius of
        // 0.42 to stand on the road.
        var wheel = Turned(12, (0, -0.2f), (0.42f, -0.2f), (0.42f, 0.2f), (0, 0.2f));
        var rubber = new Material { Color = Color.Hex(0x20222B) };
        // Radius 1.35 at 45 degrees reaches 0.95 to each side; the Body object's doubled z makes
        // that about 1.9 wide and 3.8 long.
        var body = Turned(4, (1.3f, 0.3f), (1.35f, 0.8f), (0.95f, 0.95f), (0.65f, 1.45f), (0, 1.5f));
        // Corners 0 and 1 lie at z -1.2, behind the middle, and only their trails emit. The
        // division corner / 2 is of whole numbers, so z is either -1.2 or 1.2.
        return new SceneObject("Car")
            .With(new Lapping(index), new Interpolated(), new BlobShadow())
            .With(
                new SceneObject("Body")
                    .Scaled(new Vector3(1, 1, 2))
                    .With(new MeshRenderer(body, new Material { Color = Paints[index], Gloss = 1 }))
            )
            .With(
                new SceneObject("Exhaust")
                    .At(0, 0.5f, -2)
                    .With(
                        new ParticleEmitter(smoke) { PlayOnEnable = true },
                        new ParticleEmitter(sparks) { PlayOnEnable = true },
                        new Billboard { Color = Paints[5], Additive = true },
                        new TrailRibbon
                        {
                            Additive = true,
                            Lifetime = 0.15f,
                            ColorOverLife = Gradient.FadeOut(Paints[2]),
                        }
                    )
            )
            .With(
                Enumerable
                    .Range(0, 4)
                    .Select(corner =>
                        new SceneObject("Corner")
                            .At(corner % 2 * 2 - 1, 0, corner / 2 * 2.4f - 1.2f)
                            .With(
                                new TrailRibbon
                                {
                                    LiesFlat = true,
                                    Emitting = corner < 2,
                                    ColorOverLife = Gradient.FadeOut(Color.Black.WithAlpha(0.4f)),
                                },
                                new SceneObject("Wheel")
                                    .At(0, 0.42f, 0)
                                    .Turned(0, 0, 90)
                                    .With(new MeshRenderer(wheel, rubber))
                            )
                    )
            );
    }

    private static SceneObject Hud() =>
        new SceneObject("Hud")
            .With(new Canvas(), new CanvasScaler())
            .With(
                new[] { Anchor.TopLeft, Anchor.TopRight, Anchor.BottomLeft, Anchor.BottomRight }.Select(anchor =>
                    new SceneObject("Panel")
                        .With(
                            new UiRect(anchor),
                            new Image { Color = Color.Black.WithAlpha(0.5f), CornerRadius = 16 },
                            new VerticalLayout { Padding = 12 }
                        )
                        .With(
                            Enumerable
                                .Range(1, 10)
                                .Select(place =>
                                    new SceneObject("Label").With(
                                        new UiRect(),
                                        new Label
                                        {
                                            Text = $"{place}. Zoë 1:02.345",
                                            FontSize = 16,
                                            Bold = true,
                                        }
                                    )
                                )
                        )
                )
            );

    private sealed class Lapping(int index) : Component
    {
        protected override void OnFixedStep()
        {
            // Worked out afresh from the step count, so no error builds up. Cars are 0.005 of a
            // turn apart, about 6 units. At step 225, car 1 is at 0.25 + 0.005 = 0.255 turns.
            var turns = Host.Time.FixedStepCount * 2f / FramesInLap + index * 0.005f;
            // The sideways offset stays within 6 of the centre line, on the road. The same yaw
            // that places the car also points its z axis along the ring.
            Object.SetPose(OnRing(turns, 6 * MathF.Sin(index * 2.4f)), Maths.Euler(0, -360 * turns, 0));
        }
    }

    /// <summary>
    /// Corners are not shared between faces, so each face keeps one flat colour. Colours run
    /// parallel to corners, one for one.
    /// </summary>
    private sealed class Faces
    {
        private readonly List<Vector3> _corners = [];
        private readonly List<Color> _colors = [];
        private readonly List<int> _triangles = [];

        /// <summary>
        /// Takes exactly four corners, in order round the face, since the indices below are fixed
        /// for a quad.
        /// </summary>
        public void Add(Color color, params Vector3[] corners)
        {
            // This must come before the corners are added, as the count is then the index of the
            // face's first corner: with 8 present, the triangles are 8, 9, 10 and 8, 10, 11.
            _triangles.AddRange(new[] { 0, 1, 2, 0, 2, 3 }.Select(corner => _corners.Count + corner));
            _corners.AddRange(corners);
            _colors.AddRange(corners.Select(_ => color));
        }

        public Mesh ToMesh() => new([.. _corners], [.. _triangles]) { Colors = [.. _colors] };
    }
}

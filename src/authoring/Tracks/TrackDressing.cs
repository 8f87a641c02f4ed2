/*
 * Builds the track through the builder, then hangs looks, pickup state, arches and intro on the
 * resulting object tree. Dress drives it all: it visits the track's parts and pickup points, calls
 * the helpers, and returns the same track object with their results as children. The helpers keep
 * no state; they read the road's frames and the look's colours, and mostly return a mesh or a
 * small subtree. Without drawing, Dress stops early with only the pickup models, the arches and
 * the intro.
 */
using System.Numerics;
using Hostkit;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Core.Track;
using QuarnGame.Core.TrackBuilding;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using ReactiveBindings.Building;

namespace QuarnGame.Authoring.Tracks;

/// <summary>
/// Gives a built track its look: asphalt, grass, walls with graffiti, lane marks and kerbs that show speed, a start
/// gate, blocks of flats and trees around it, pickups, the sky and the intro's cameras.
/// </summary>
internal static class TrackDressing
{
    /// <summary>
    /// Lifts flat paint just clear of the road, since surfaces at the same height would flicker
    /// against each other.
    /// </summary>
    private const float MarkHeight = 0.03f;
    /// <summary>
    /// Also the length of the gap, as dashes start every two lengths.
    /// </summary>
    private const float DashLength = 4;
    private const float KerbLength = 3;
    private const float KerbWidth = 1.1f;
    /// <summary>
    /// Goes with the shot starts in Intro: its last clip begins at 2.8 and lasts 1.6, so its tail,
    /// from 4 to 4.4, lies beyond this duration.
    /// </summary>
    private const float IntroSeconds = 4;

    /// <param name="drawn">
    /// False for a host that draws nothing: it races on the track's colliders and triggers alone, so the meshes, the
    /// sky and the turning pickups are left out.
    /// </param>
    public static SceneObject Dress(
        TrackBuilder builder,
        TrackLook look,
        VehicleTriggersRegistry triggers,
        bool drawn = true
    )
    {
        var track = builder.Build();
        // Inactive parts are included, so a part that is switched on later has its mesh too.
        if (drawn)
            foreach (var part in track.FindAllBelow<TrackPart>(includeInactive: true))
                part.Object.Add(new MeshRenderer(part.Piece.Mesh, MaterialOf(part.Piece, look)) { IsStatic = true });
        foreach (var point in track.FindAllBelow<PickupPoint>(includeInactive: true))
        {
            // The model is added whether or not anything is drawn. PickupLook binds to these two
            // names by text, so a rename has to be made in both places.
            point.Object.With(new ViewModel(new Table().Boolean("pickup/is-spawned", true).Events("pickup/taken")));
            if (drawn)
                point.Object.With(PickupLook(point is ToxicPoint));
        }

        var descriptor = track.Get<TrackDescriptor>();
        var intro = Intro(builder.Road);
        // The descriptor points at the player inside this very object, so both returns below must
        // add the intro to the track.
        descriptor.Intro = intro.Get<TimelinePlayer>();
        var arches = new SceneObject("Arches").With(
            look.Arches.Select(place => TrackArch.Build(builder.Road, place, look, triggers, drawn))
        );
        // Leaves before the scenery, marks and ground are built, so a host that draws nothing
        // doesn't spend time on their meshes.
        if (!drawn)
            return track.With(arches, intro);
        var (scenery, lights) = TrackSceneries.Build(builder, look);
        return track.With(
            look.Sky,
            new SceneObject("Markings").With(
                new MeshRenderer(Markings(builder.Road, look), Material.Default) { IsStatic = true }
            ),
            new SceneObject("Kerbs").With(
                new MeshRenderer(Kerbs(builder.Road, look), Material.Default) { IsStatic = true }
            ),
            StartGate(builder.Road, look),
            new SceneObject("Scenery").With(new MeshRenderer(scenery, Material.Default) { IsStatic = true }),
            new SceneObject("Lights").With(new MeshRenderer(lights, new Material { Unlit = true }) { IsStatic = true }),
            arches,
            Ground(builder, look),
            intro
        );
    }

    /// <summary>
    /// A kind without a case of its own gets a darkened road colour rather than an error, so a
    /// newly added kind shows up dark until it is listed here.
    /// </summary>
    private static Material MaterialOf(TrackPiece piece, TrackLook look) =>
        piece.Kind switch
        {
            TrackPieceKind.Road => new Material { Color = look.Road },
            TrackPieceKind.Verge => new Material { Color = look.Verge },
            TrackPieceKind.Patch => new Material { Color = look.Patch },
            TrackPieceKind.Ramp => new Material { Color = look.Ramp },
            TrackPieceKind.Boost => Material.Glow(look.Boost),
            TrackPieceKind.Wall => new Material { Color = look.Wall },
            _ => new Material { Color = look.Road.Shaded(0.6f) },
        };

    /// <summary>A dashed line between every two lanes, and a chequered line at the start.</summary>
    private static Mesh Markings(Road road, TrackLook look)
    {
        var marks = new MeshBuilder();
        // Stops where a whole dash no longer fits before the road's end. A road of 100 gets dashes
        // from 0, 8 and so on to 88; one of 4 or less gets none.
        for (var from = 0f; from < road.Length - DashLength; from += 2 * DashLength)
        {
            // Shares of the width, measured from the centre, which split the road into three equal
            // lanes: at a width of 12 the lines lie at -2 and 2.
            foreach (var lane in (float[])[-1f / 6, 1f / 6])
                marks.Add(Strip(road, from, from + DashLength, lane, 0.18f, look.Lines));
        }
        for (var row = 0; row < 2; row++)
        {
            var width = road.Frames[0].Width;
            for (var square = 0; square < 16; square++)
            {
                // The middle of the square, across the road. At a width of 16 the squares run from
                // -7.5 to 7.5; Strip wants a share, hence the division by the width below.
                var offset = -width / 2 + (square + 0.5f) * width / 16;
                // Adding the row shifts the pattern by one square, so that the second row is the
                // inverse of the first.
                var color = (square + row) % 2 == 0 ? Color.White : Color.Hex(0x10131F);
                marks.Add(Strip(road, row * 1.2f, row * 1.2f + 1.2f, offset / width, width / 16, color));
            }
        }
        return marks.Build();
    }

    /// <summary>Red and white kerbs on both edges of the road, in short blocks that flick past at speed.</summary>
    private static Mesh Kerbs(Road road, TrackLook look)
    {
        var kerbs = new MeshBuilder();
        var block = 0;
        // Blocks follow each other without gaps, and the count only picks the colour. Up to one
        // block's length at the road's end stays bare.
        for (var from = 0f; from < road.Length - KerbLength; from += KerbLength, block++)
        {
            // The look needs at least one kerb colour, as a remainder by zero throws.
            var color = look.Kerbs[block % look.Kerbs.Length];
            foreach (var side in (float[])[-1, 1])
                kerbs.Add(
                    road.Sweep(
                        from,
                        from + KerbLength,
                        frame =>
                        {
                            // The kerb lies inside the road's edge. At a width of 12 the left one
                            // spans -6 to -4.9 and the right one 4.9 to 6; the swap keeps both
                            // profiles running from left to right, as in Strip.
                            var edge = side * frame.Width / 2;
                            var inner = edge - side * KerbWidth;
                            var (a, b) = side < 0 ? (edge, inner) : (inner, edge);
                            return [new(a, MarkHeight), new(b, MarkHeight + 0.02f)];
                        }
                    ),
                    color
                );
        }
        return kerbs.Build();
    }

    /// <summary>A flat band along the road, with its middle at a share of the road's width from the centre.</summary>
    private static Mesh Strip(Road road, float from, float to, float share, float width, Color color) =>
        Painted(
            road.Sweep(
                from,
                to,
                frame =>
                    [new(share * frame.Width - width / 2, MarkHeight), new(share * frame.Width + width / 2, MarkHeight)]
            ),
            color
        );

    /// <summary>
    /// Gives every vertex the same colour. Pieces of different colours can then be merged into one
    /// mesh with one material, as the marks and kerbs are.
    /// </summary>
    internal static Mesh Painted(Mesh mesh, Color color) =>
        new(mesh.Positions, mesh.Triangles, mesh.Normals) { Colors = [.. mesh.Positions.Select(_ => color)] };

    private static void Add(this MeshBuilder builder, Mesh mesh, Color color) => builder.Add(Painted(mesh, color));

    private static SceneObject StartGate(Road road, TrackLook look)
    {
        var start = road.Frames[0];
        // The posts stand 2.5 outside the road's edges. At a width of 12 they are centred on -8.5
        // and 8.5, and the beam is 18.4 long, which reaches their outer faces.
        var half = start.Width / 2 + 2.5f;
        var gate = new MeshBuilder()
            .Box(new Vector3(-half, 4.5f, 0), new Vector3(1.4f, 9, 1.4f), Color.Hex(0x2F3654))
            .Box(new Vector3(half, 4.5f, 0), new Vector3(1.4f, 9, 1.4f), Color.Hex(0x2F3654))
            .Box(new Vector3(0, 9.2f, 0), new Vector3(2 * half + 1.4f, 2.4f, 1), Color.Hex(0x10131F));
        for (var stripe = 0; stripe < 12; stripe++)
        {
            // Twelve equal slots between the posts' centres, each stripe 0.2 narrower than its
            // slot to leave a gap. The stripes sit on the beam's face at z -0.5, and the paints
            // repeat when there are fewer than twelve.
            var x = -half + (stripe + 0.5f) * 2 * half / 12;
            gate.Box(
                new Vector3(x, 9.2f, -0.55f),
                new Vector3(2 * half / 12 - 0.2f, 1.6f, 0.1f),
                look.Paints[stripe % look.Paints.Length]
            );
        }
        return new SceneObject("Start Gate")
            .At(start.Position)
            .Turned(start.Rotation)
            .With(new MeshRenderer(gate.Build(), Material.Default) { IsStatic = true });
    }

    /// <summary>
    /// One flat quad that reaches 400 past the track's bounds on every side. Only X and Z of the
    /// bounds count; the height comes from the floor and the fall depth, so -10 and 10 give -0.3.
    /// </summary>
    private static SceneObject Ground(TrackBuilder builder, TrackLook look)
    {
        var (bounds, height) = (builder.Bounds, builder.FloorHeight + builder.Definition.FallDepth - 0.3f);
        var (min, max) = (bounds.Min - new Vector3(400), bounds.Max + new Vector3(400));
        var ground = new MeshBuilder().Face(
            look.Ground,
            new Vector3(min.X, height, min.Z),
            new Vector3(min.X, height, max.Z),
            new Vector3(max.X, height, max.Z),
            new Vector3(max.X, height, min.Z)
        );
        return new SceneObject("Ground").With(new MeshRenderer(ground.Build(), Material.Default) { IsStatic = true });
    }

    /// <summary>A glowing crate for a power-up, or a drop of toxic, which turns, and bursts when it is taken.</summary>
    private static SceneObject PickupLook(bool isToxic)
    {
        var color = isToxic ? Color.Hex(0xA4F51E) : Color.Hex(0xFF3D9A);
        // The crate's yellow band is 0.1 wider than the crate, so it stands out 0.05 on each side
        // instead of sharing its faces.
        var shape = isToxic
            ? new MeshBuilder().Ball(Vector3.Zero, new Vector3(0.9f, 1.2f, 0.9f), color, sides: 6)
            : new MeshBuilder()
                .Box(Vector3.Zero, new Vector3(1.5f, 1.5f, 1.5f), color)
                .Box(Vector3.Zero, new Vector3(1.6f, 0.35f, 1.6f), Color.Hex(0xFFC92E));
        var burst = new ParticleStyle
        {
            Burst = 24,
            Duration = 0.1f,
            Lifetime = (0.3f, 0.6f),
            Speed = (4, 9),
            Size = (0.15f, 0.3f),
            Spread = 180,
            ColorOverLife = Gradient.FadeOut(color),
            Additive = true,
        };
        // A full turn at constant speed, 120 degrees a second, ends where it began, so the loop
        // has no visible jump.
        var spin = new AnimationClip("spin") { Loops = true, Length = 3 }.Turn(
            Vector3.UnitY,
            Curve.Linear((0, 0), (3, 360))
        );
        // The burst is a sibling of the shape, not its child, so that hiding the shape when the
        // pickup is taken doesn't hide the sparks as well.
        return new SceneObject("Look").With(
            new SceneObject("Shape")
                .With(new MeshRenderer(shape.Build(), Material.Glow(color) with { Color = Color.White }))
                .With(new AnimationPlayer(spin) { PlayOnEnable = true })
                .ShownWhen("pickup/is-spawned"),
            new SceneObject("Burst").With(
                new ParticleEmitter(burst),
                new ParticleSystemPlayOnEventApplicator("pickup/taken")
            )
        );
    }

    /// <summary>Three sweeping shots of the grid before the countdown.</summary>
    private static SceneObject Intro(Road road)
    {
        var start = road.Frames[0];
        var (forward, right) = (start.Forward, start.Right);
        // The point that all shots look at, 14 behind the start line and 1 above the road.
        var target = new SceneObject("Grid Centre").At(start.Position - forward * 14 + Vector3.UnitY);
        // Below the race camera, so that only the intro's timeline shows them.
        VirtualCamera Shot(Vector3 offset) =>
            new()
            {
                LookAt = target,
                FieldOfView = 55,
                Priority = -10,
            };
        // Places are relative to the start frame, so the shots suit any track. Starts are 1.4
        // apart while clips last 1.6, which leaves 0.2 of overlap for the fades.
        var shots = new (Vector3 From, float Start)[]
        {
            (start.Position + forward * 30 + right * 18 + Vector3.UnitY * 6, 0),
            (start.Position - forward * 50 + right * -14 + Vector3.UnitY * 10, 1.4f),
            (start.Position - forward * 36 + Vector3.UnitY * 4, 2.8f),
        };
        // Takes the presenter's own constant, so that the track's name can't drift from the one
        // used there.
        var track = new CameraTrack(QuarnGame.Core.Presentation.MatchIntroPresenter.CamRigTrackName);
        var cameras = new List<SceneObject>();
        foreach (var (from, begin) in shots)
        {
            // The same camera instance goes into the scene and into the clip; a second one in the
            // clip would have no place in the scene.
            var camera = Shot(from);
            cameras.Add(new SceneObject("Intro Shot").At(from).With(camera));
            track.Clips.Add(new TimelineClip<CameraRig>(begin, 1.6f, camera) { FadeIn = 0.3f, FadeOut = 0.3f });
        }
        return new SceneObject("Intro")
            .With(new TimelinePlayer(track) { Duration = IntroSeconds })
            .With(target)
            .With(cameras);
    }
}

/*
 * Fills the land beside a road with props and rings the horizon with larger ones, as two meshes.
 * Build walks the road in fixed steps, has Pick draw a prop by weight for either side, drops it
 * where Nearest finds the road too close, and lets Place run the prop's builder under a matrix;
 * Backdrop then adds the ring. The prop builders work in local coordinates with the ground at Y 0
 * and write into the shared Parts. One seeded Random runs through it all, so the order of the
 * draws is part of the result.
 */
using System.Numerics;
using Hostkit;
using QuarnGame.Authoring.Meshes;
using QuarnGame.Core.TrackBuilding;

namespace QuarnGame.Authoring.Tracks;

/// <summary>
/// The scenery around a track, off the road wherever there is room: one mesh lit by the sky, and one of lamps and
/// windows that shine by themselves.
/// </summary>
internal static class TrackSceneries
{
    /// <summary>
    /// Road length between two rows of props, with one try on either side in each row. A road of
    /// length 100 has rows at 0, 14 and so on up to 98: 8 rows, so at most 16 props.
    /// </summary>
    private const float Step = 14;

    /// <summary>A kind of thing that stands beside the road: how likely, how far out, and how much room it needs.</summary>
    private sealed record Prop(float Share, float Aside, float Room, Action<Parts, Random> Build);

    /// <summary>What a prop adds to: the lit scenery and the lights.</summary>
    private sealed record Parts(MeshBuilder Solid, MeshBuilder Lights, TrackLook Look);

    public static (Mesh Scenery, Mesh Lights) Build(TrackBuilder builder, TrackLook look)
    {
        // The fixed seed gives the same track and look the same scenery at each build. An extra
        // draw anywhere, even inside one prop's builder, shifts whatever is placed after it.
        var (road, random) = (builder.Road, new Random(7));
        var parts = new Parts(new MeshBuilder(), new MeshBuilder(), look);
        var props = PropsOf(look.Scenery);
        var centres = road.Frames.Select(frame => frame.Position).ToArray();
        // One height for the props and the ring alike, however the road climbs or dips.
        var floor = builder.FloorHeight + builder.Definition.FallDepth;
        for (var distance = 0f; distance < road.Length; distance += Step)
        {
            var frame = road.FrameAt(distance);
            foreach (var side in (float[])[-1, 1])
            {
                var prop = Pick(props, random);
                // Aside counts from the road's edge, and the draw adds up to 14 more. On a road 12
                // wide, boulders (Aside 8) land 14 to 28 from the centre line.
                var aside = side * (frame.Width / 2 + prop.Aside + random.NextSingle() * 14);
                var place = frame.Position + frame.Right * aside;
                place.Y = floor;
                // Tested against the whole road, because a spot beside this stretch may lie on
                // another one where the track bends back. Room counts from the centre line, unlike
                // Aside. A rejected spot stays empty, though its draws are spent.
                if (Nearest(centres, place) < prop.Room)
                    continue;
                // Without the climb of the road in the direction, props stand upright on a slope.
                var turn = Maths.LookRotation(frame.Forward with { Y = 0 }, Vector3.UnitY);
                Place(parts, place, turn, piece => prop.Build(piece, random));
            }
        }
        Backdrop(parts, builder, random, floor);
        return (parts.Solid.Build(), parts.Lights.Build());
    }

    /// <summary>
    /// Takes each share off a roll between 0 and the sum of the shares, and returns the prop that
    /// brings it to 0 or below. Shares are thus relative weights. With the canyon's 0.35, 0.3 and
    /// 0.35, a roll of 0.5 leaves 0.15 after the mesa and -0.15 after the boulders, so boulders it
    /// is.
    /// </summary>
    private static Prop Pick(Prop[] props, Random random)
    {
        var roll = random.NextSingle() * props.Sum(prop => prop.Share);
        foreach (var prop in props)
        {
            if ((roll -= prop.Share) <= 0)
                return prop;
        }
        // Reached only if rounding leaves a sliver of the roll after the last share.
        return props[^1];
    }

    /// <summary>
    /// Runs a builder with both meshes under the same matrix, so that a prop's lights stay on its
    /// solid parts. The calls are nested because one builder may write to both meshes in any order.
    /// </summary>
    private static void Place(Parts parts, Vector3 place, Quaternion turn, Action<Parts> build, float scale = 1)
    {
        // Scale, then turn, then move: in this order the prop grows and turns about its own foot,
        // and not about the world's origin.
        var matrix =
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(place);
        parts.Solid.Transformed(matrix, _ => parts.Lights.Transformed(matrix, _ => build(parts)));
    }

    /// <summary>
    /// Distance in plan to the closest point, leaving height out, so that a bridge overhead also
    /// keeps props away. Without points it is float.MaxValue, and any place has room.
    /// </summary>
    private static float Nearest(Vector3[] points, Vector3 place)
    {
        var nearest = float.MaxValue;
        foreach (var point in points)
            nearest = MathF.Min(nearest, Vector2.Distance(new(point.X, point.Z), new(place.X, place.Z)));
        return nearest;
    }

    /// <summary>
    /// The numbers are Share, Aside and Room. On a straight road the closest spots pass if half its
    /// width is at least Room less Aside: 6 for the pond, 4 for the mesa. A new scenery needs an
    /// arm here and in BackdropOf, or building it throws.
    /// </summary>
    private static Prop[] PropsOf(TrackScenery scenery) =>
        scenery switch
        {
            TrackScenery.Canyon => [new(0.35f, 30, 34, Mesa), new(0.3f, 8, 13, Boulders), new(0.35f, 7, 11, Cactus)],
            TrackScenery.Park =>
            [
                new(0.4f, 9, 13, RoundTree),
                new(0.3f, 9, 13, Pine),
                new(0.15f, 5, 9, Bushes),
                new(0.15f, 16, 22, Pond),
            ],
            TrackScenery.Night =>
            [
                new(0.45f, 24, 28, Tower),
                new(0.3f, 3, 6, Floodlight),
                new(0.25f, 14, 18, NeonSign),
            ],
            TrackScenery.City => [new(0.55f, 22, 26, Block), new(0.45f, 10, 16, RoundTree)],
            _ => throw new ArgumentOutOfRangeException(nameof(scenery), scenery, null),
        };

    /// <summary>
    /// The array must hold at least one colour: for an empty one Next gives 0, and the index
    /// throws.
    /// </summary>
    private static Color Any(Color[] colors, Random random) => colors[random.Next(colors.Length)];

    /// <summary>
    /// A building 14 to 24 wide, 12 to 20 deep and 10 to 44 high, in one of the look's prop
    /// colours.
    /// </summary>
    private static void Block(Parts parts, Random random)
    {
        var (width, depth, height) = (
            14 + random.NextSingle() * 10,
            12 + random.NextSingle() * 8,
            10 + random.NextSingle() * 34
        );
        var block = parts.Solid;
        block.Box(new Vector3(0, height / 2, 0), new Vector3(width, height, depth), Any(parts.Look.Props, random));
        // Pale bands mark the storeys, 0.1 proud of each wall so that they don't coincide with it.
        // A block 10 high gets two, at 3 and 7, since 11 is past the limit of 8.
        for (var floor = 3f; floor < height - 2; floor += 4)
            block.Box(
                new Vector3(0, floor, 0),
                new Vector3(width + 0.2f, 1.2f, depth + 0.2f),
                Color.Hex(0xFFE9A8).Shaded(0.8f)
            );
        // The painted panel stands 0.2 out of the front and back walls, beyond the bands, so it
        // covers the lowest band where they cross.
        block.Box(
            new Vector3(0, 2.4f, 0),
            new Vector3(width * 0.7f, 3.2f, depth + 0.4f),
            Any(parts.Look.Paints, random)
        );
    }

    /// <summary>
    /// The crown's centre is 2 above the trunk, but the crown is 5 high, so the two overlap without
    /// a gap.
    /// </summary>
    private static void RoundTree(Parts parts, Random random)
    {
        var height = 3 + random.NextSingle() * 2;
        parts
            .Solid.Box(new Vector3(0, height / 2, 0), new Vector3(0.8f, height, 0.8f), Color.Hex(0x6B4A2E))
            .Ball(new Vector3(0, height + 2, 0), new Vector3(5.5f, 5, 5.5f), Any(TreeGreens, random), sides: 8);
    }

    private static void Pine(Parts parts, Random random)
    {
        var height = 7 + random.NextSingle() * 5;
        var green = Any(TreeGreens, random).Shaded(0.8f);
        parts.Solid.Tube(Vector3.Zero, new Vector3(0, 2, 0), 0.4f, Color.Hex(0x5A3D26));
        for (var tier = 0; tier < 3; tier++)
        {
            // Tiers start a quarter of the height apart but are two fifths of it tall, so each
            // cone hides the tip of the one below. At height 8 they span 1.5 to 4.7, 3.5 to 6.7
            // and 5.5 to 8.7.
            var bottom = 1.5f + tier * height / 4;
            parts.Solid.Tube(
                new Vector3(0, bottom, 0),
                new Vector3(0, bottom + height / 2.5f, 0),
                3.2f - tier * 0.8f,
                green,
                sides: 7,
                endRadius: 0
            );
        }
    }

    private static void Bushes(Parts parts, Random random)
    {
        for (var i = 0; i < 3; i++)
            parts.Solid.Ball(
                new Vector3(i * 2.2f - 2.2f, 0.8f, random.NextSingle() * 2),
                new Vector3(2.6f, 1.8f, 2.4f),
                Any(TreeGreens, random),
                sides: 6
            );
        parts.Solid.Box(new Vector3(0, 0.15f, -2.2f), new Vector3(7, 0.3f, 1.4f), Any(parts.Look.Paints, random));
    }

    /// <summary>
    /// Two discs turned from profiles of radius and height. The water's top at 0.45 lies above the
    /// bank's at 0.35, or the bank would cover it; the bank shows as a rim 1 wide.
    /// </summary>
    private static void Pond(Parts parts, Random random)
    {
        var size = 12 + random.NextSingle() * 8;
        parts
            .Solid.Lathe([new(size / 2 + 1, 0), new(size / 2 + 1, 0.35f), new(0, 0.35f)], 10, Color.Hex(0xB9B08F))
            .Lathe([new(size / 2, 0.3f), new(size / 2, 0.45f), new(0, 0.45f)], 10, Color.Hex(0x3FA7D6));
    }

    private static void Mesa(Parts parts, Random random)
    {
        var (width, height) = (16 + random.NextSingle() * 16, 14 + random.NextSingle() * 30);
        var rock = Any(parts.Look.Props, random);
        for (var band = 0; band < 4; band++)
        {
            var (bottom, top) = (band * height / 4, (band + 1) * height / 4);
            // Each band is 12 % of the base narrower than the one below, which leaves ledges. For
            // a width of 20 the bands start at 20, 17.6, 15.2 and 12.8.
            var shrink = 1 - band * 0.12f;
            parts.Solid.Box(
                new Vector3(0, (bottom + top) / 2, 0),
                new Vector3(width * shrink, top - bottom, width * 0.8f * shrink),
                band % 2 == 0 ? rock : rock.Shaded(0.85f),
                top: new Vector2(0.92f, 0.92f)
            );
        }
    }

    private static void Boulders(Parts parts, Random random)
    {
        var rock = Any(parts.Look.Props, random).Shaded(0.9f);
        // The limit is drawn anew at each check. Indices 0 and 1 pass either way, 2 passes half
        // the time and 3 never does, so there are two or three boulders.
        for (var i = 0; i < 2 + random.Next(2); i++)
        {
            var size = 2 + random.NextSingle() * 3;
            parts.Solid.Ball(
                new Vector3(i * 2.5f, size * 0.35f, random.NextSingle() * 2),
                new Vector3(size, size * 0.8f, size),
                rock,
                sides: 5
            );
        }
    }

    private static void Cactus(Parts parts, Random random)
    {
        var (green, height) = (Color.Hex(0x3E8E4A), 3 + random.NextSingle() * 3);
        parts.Solid.Tube(Vector3.Zero, new Vector3(0, height, 0), 0.45f, green, sides: 6);
        parts.Solid.Tube(new Vector3(0, height * 0.45f, 0), new Vector3(1.2f, height * 0.45f, 0), 0.3f, green);
        // The upright part of an arm starts a little below its level part, which fills the elbow.
        // At height 4 the level part is at 1.8 and the upright runs from 1.6 to 3.2.
        parts.Solid.Tube(new Vector3(1.2f, height * 0.4f, 0), new Vector3(1.2f, height * 0.8f, 0), 0.3f, green);
        parts.Solid.Tube(new Vector3(0, height * 0.6f, 0), new Vector3(-1, height * 0.6f, 0), 0.28f, green);
        parts.Solid.Tube(new Vector3(-1, height * 0.55f, 0), new Vector3(-1, height * 0.9f, 0), 0.28f, green);
    }

    private static void Tower(Parts parts, Random random)
    {
        var (width, depth, height) = (
            12 + random.NextSingle() * 8,
            12 + random.NextSingle() * 6,
            24 + random.NextSingle() * 50
        );
        parts.Solid.Box(
            new Vector3(0, height / 2, 0),
            new Vector3(width, height, depth),
            Any(parts.Look.Props, random)
        );
        var glow = Any(parts.Look.Paints, random);
        for (var floor = 4f; floor < height - 3; floor += 3.5f)
        {
            // Windows are on the -Z face alone. A width of 12 gives four columns, at -4.5, -2, 0.5
            // and 3.
            for (var column = -width / 2 + 1.5f; column < width / 2 - 1; column += 2.5f)
            {
                // A dark window is simply left out. Of the rest four fifths are warm white, so
                // about 44 % are white, 11 % in the glow colour and 45 % dark.
                if (random.NextSingle() < 0.45f)
                    continue;
                var light = random.NextSingle() < 0.8f ? Color.Hex(0xFFE3A0) : glow;
                parts.Lights.Box(new Vector3(column, floor, -depth / 2 - 0.05f), new Vector3(1.4f, 1.6f, 0.1f), light);
            }
        }
        parts.Lights.Box(new Vector3(0, height + 0.3f, 0), new Vector3(width + 0.3f, 0.6f, depth + 0.3f), glow);
    }

    /// <summary>
    /// Draws nothing from random, which it takes to fit Prop.Build. The lamp reaches 0.15 below its
    /// housing, where it can be seen.
    /// </summary>
    private static void Floodlight(Parts parts, Random random)
    {
        parts.Solid.Tube(Vector3.Zero, new Vector3(0, 9, 0), 0.25f, Color.Hex(0x3A3F55));
        parts.Solid.Box(new Vector3(0, 9, 0), new Vector3(2.4f, 0.5f, 0.8f), Color.Hex(0x3A3F55));
        parts.Lights.Box(new Vector3(0, 8.7f, -0.1f), new Vector3(2.2f, 0.2f, 0.7f), Color.Hex(0xFFF6D8));
    }

    private static void NeonSign(Parts parts, Random random)
    {
        var (width, height) = (8 + random.NextSingle() * 6, 5 + random.NextSingle() * 6);
        parts.Solid.Tube(Vector3.Zero, new Vector3(0, height, 0), 0.3f, Color.Hex(0x22263A));
        parts.Solid.Box(new Vector3(0, height + 2, 0), new Vector3(width, 4, 0.4f), Color.Hex(0x141725));
        var (one, two) = (Any(parts.Look.Paints, random), Any(parts.Look.Paints, random));
        parts.Lights.Box(new Vector3(0, height + 3.6f, -0.25f), new Vector3(width - 0.6f, 0.3f, 0.1f), one);
        parts.Lights.Box(new Vector3(0, height + 0.4f, -0.25f), new Vector3(width - 0.6f, 0.3f, 0.1f), one);
        // Three bars a third of the width apart, centred on the board: for a width of 12 at -4, 0
        // and 4, each 2.4 wide. Their backs touch the board's face at Z -0.2.
        for (var bar = 0; bar < 3; bar++)
            parts.Lights.Box(
                new Vector3(-width / 3 + bar * width / 3, height + 2, -0.25f),
                new Vector3(width / 5, 1.6f, 0.1f),
                two
            );
    }

    /// <summary>A ring of taller shapes far out, so that the horizon is not empty.</summary>
    private static void Backdrop(Parts parts, TrackBuilder builder, Random random, float floor)
    {
        var bounds = builder.Bounds;
        var centre = (bounds.Min + bounds.Max) / 2;
        // Half the diagonal of the bounds reaches their corners, so the ring is at least 120 away
        // from anything within them and needs no test for room. Bounds of 300 by 400 give 250 +
        // 120 = 370.
        var radius = Vector2.Distance(new(bounds.Min.X, bounds.Min.Z), new(bounds.Max.X, bounds.Max.Z)) / 2 + 120;
        for (var i = 0; i < 36; i++)
        {
            // Places are 10 degrees apart and the draw adds less than 6, so neighbours never swap
            // order.
            var angle = i * MathF.Tau / 36 + random.NextSingle() * 0.1f;
            var place = new Vector3(centre.X + MathF.Sin(angle) * radius, floor, centre.Z + MathF.Cos(angle) * radius);
            // The turn follows the angle of the place, which points local +Z outwards and the -Z
            // face, with a tower's windows, in at the track.
            var turn = Maths.AngleAxis(angle * 180 / MathF.PI, Vector3.UnitY);
            var backdrop = BackdropOf(parts.Look.Scenery);
            Place(parts, place, turn, piece => backdrop(piece, random), scale: 1.6f + random.NextSingle());
        }
    }

    private static Action<Parts, Random> BackdropOf(TrackScenery scenery) =>
        scenery switch
        {
            TrackScenery.Canyon => Mesa,
            TrackScenery.Park => Pine,
            TrackScenery.Night => Tower,
            TrackScenery.City => Block,
            _ => throw new ArgumentOutOfRangeException(nameof(scenery), scenery, null),
        };

    /// <summary>
    /// Fixed greens for trees and bushes; a look's Props do not recolour them.
    /// </summary>
    private static readonly Color[] TreeGreens =
    [
        .. new uint[] { 0x2E9B57, 0x3FB35A, 0x278C4C, 0x5BBF48 }.Select(Color.Hex),
    ];
}

/*
 * Turns a track's definition into the list of meshes that are drawn and driven on. All builds
 * everything in one call, and each piece comes from sweeping a cross-section along the road: a
 * function gives the row of points, as offset and height, for the frame at each distance. Flat and
 * AtEdge make those rows, running from left to right. Places are first turned into distances by
 * the road, and a patch, ramp or board that cannot work ends the whole build with a
 * TrackException.
 */
using Hostkit;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>Makes the meshes of a track's pieces.</summary>
internal sealed class TrackShapes(TrackDefinition track, Road road)
{
    public const float BarrierHeight = 6;
    public const float WallThickness = 0.6f;

    private const string RampPreset = "ramp";
    private const string BoostPreset = "dash-board";
    /// <summary>
    /// How far walls reach below the road's surface, so that no gap shows under them.
    /// </summary>
    private const float SlabDepth = 1;
    private const float LaneWidth = 3;
    /// <summary>
    /// Patches lie this far above the road and boost boards twice as far, so surfaces that overlap
    /// never share a height.
    /// </summary>
    private const float PatchLift = 0.04f;
    /// <summary>
    /// Metres that a ramp's flank spreads sideways for each metre of height: 3 at a height of 2.
    /// </summary>
    private const float RampFlankRun = 1.5f;

    /// <summary>
    /// The list is filled before this returns, so a bad piece throws here and not while the caller
    /// enumerates.
    /// </summary>
    public IEnumerable<TrackPiece> All()
    {
        // The widest frame sets one count for the lap, so each row has equally many points: a
        // width of 20 gives 7 lanes and 8 points.
        var lanes = LanesFor(road.Frames.Max(frame => frame.Width));
        return
        [
            new(
                TrackPieceKind.Road,
                0,
                road.Length,
                road.Sweep(0, road.Length, at => Flat(-at.Width / 2, at.Width / 2, lanes, 0))
            ),
            .. Verges(RoadSide.Left),
            .. Verges(RoadSide.Right),
            Wall(RoadSide.Left),
            Wall(RoadSide.Right),
            .. track.Patches.Select(Patch),
            .. track.Ramps.Select(Ramp),
            .. track.Boosts.Select(Boost),
        ];
    }

    /// <summary>Narrow lanes keep a mesh close to the true surface where the banking changes.</summary>
    private static int LanesFor(float width) => Math.Max(1, (int)MathF.Ceiling(width / LaneWidth));

    private static Vector2[] Flat(float left, float right, int lanes, float height) =>
        [.. Enumerable.Range(0, lanes + 1).Select(i => new Vector2(float.Lerp(left, right, (float)i / lanes), height))];

    /// <summary>Places a profile, drawn for the right edge with offset 0 on that edge, at either edge.</summary>
    private static Vector2[] AtEdge(RoadFrame frame, RoadSide side, float outward, params Vector2[] profile) =>
        side == RoadSide.Right
            ? [.. profile.Select(point => point with { X = frame.RightEdge + outward + point.X })]
            : [.. profile.Reverse().Select(point => point with { X = frame.LeftEdge - outward - point.X })];

    /// <summary>Splits the lap into the longest stretches over which a condition does not change.</summary>
    private IEnumerable<(float From, float To, bool Holds)> Runs(Func<float, bool> condition)
    {
        // Each frame answers for the segment that follows it, tested at its middle, so a value
        // that reaches zero just at a frame does not decide.
        var holds = road.Frames.Select(frame => condition(frame.Distance + road.Spacing / 2)).ToArray();
        // A run starts where a segment differs from the one before; segment 0 is compared with the
        // last, as the lap is closed.
        var starts = Enumerable
            .Range(0, holds.Length)
            .Where(i => holds[i] != holds[(i + holds.Length - 1) % holds.Length])
            .ToArray();
        if (starts.Length == 0)
            return [(0, road.Length, holds[0])];
        // The last run ends where the first starts, one lap on. With 10 segments of which 8, 9, 0
        // and 1 hold, the starts are 2 and 8, and the runs are 2 to 8 and 8 to 12, so an end may
        // lie beyond the lap's length.
        return starts.Zip(
            [.. starts[1..], starts[0] + holds.Length],
            (from, to) => (from * road.Spacing, to * road.Spacing, holds[from])
        );
    }

    private IEnumerable<TrackPiece> Verges(RoadSide side)
    {
        var lanes = LanesFor(road.Frames.Max(Breadth));
        // Verges lie inside the road's edge, from their breadth inward up to offset 0.
        return from run in Runs(distance => Breadth(road.FrameAt(distance)) > 0)
            where run.Holds
            let mesh = road.Sweep(run.From, run.To, at => AtEdge(at, side, 0, Flat(-Breadth(at), 0, lanes, 0)))
            select new TrackPiece(TrackPieceKind.Verge, run.From, run.To, mesh)
            {
                Side = side,
                Surface = track.VergeSurface,
            };

        float Breadth(RoadFrame frame) => side == RoadSide.Left ? frame.LeftVerge : frame.RightVerge;
    }

    /// <summary>A wall along the whole lap: no car may leave the road, at any speed or height.</summary>
    private TrackPiece Wall(RoadSide side)
    {
        // Corners are doubled so that they stay sharp when lit.
        var (innerTop, outerTop) = (new Vector2(0, track.WallHeight), new Vector2(WallThickness, track.WallHeight));
        return new TrackPiece(
            TrackPieceKind.Wall,
            0,
            road.Length,
            Along(new(0, -SlabDepth), innerTop, innerTop, outerTop, outerTop, new(WallThickness, -SlabDepth))
        )
        {
            // Cars meet only the inner face, a single sheet without top or back.
            Side = side,
            CollisionMesh = Along(new(0, -SlabDepth), new(0, BarrierHeight)),
        };

        Mesh Along(params Vector2[] profile) => road.Sweep(0, road.Length, at => AtEdge(at, side, 0, profile));
    }

    private TrackPiece Patch(SurfacePatch patch)
    {
        var (from, to) = road.DistancesOf(patch);
        // Clipping to the edges turns the default offsets of ±1000 into the full width. A patch
        // may shrink to nothing in places, but not everywhere.
        var widest = road.FramesBetween(from, to).Max(at => Clip(at, patch.Right) - Clip(at, patch.Left));
        TrackException.Require(widest > 0, $"the patch at {patch.From} covers no ground");
        var mesh = road.Sweep(
            from,
            to,
            at => Flat(Clip(at, patch.Left), Clip(at, patch.Right), LanesFor(widest), PatchLift)
        );
        return new TrackPiece(TrackPieceKind.Patch, from, to, mesh) { Surface = patch.Surface };

        static float Clip(RoadFrame frame, float offset) => Math.Clamp(offset, frame.LeftEdge, frame.RightEdge);
    }

    private TrackPiece Ramp(Ramp ramp)
    {
        var (from, left, right) = Footprint("ramp", ramp.At, ramp.Offset, ramp.Width, ramp.Length);
        // The default length of 11 allows a height of up to 2.75.
        TrackException.Require(
            ramp.Height >= 0.5f && ramp.Height <= ramp.Length / 4,
            $"the ramp at {ramp.At} must be at least 0.5 high, and four times as long as it is high"
        );
        var to = from + ramp.Length;
        var deck = road.Sweep(from, to, at => Wedge(at, 1));

        // What is drawn also has a back: a last row of points, dropped to the road.
        const float back = 0.2f;
        // The first row repeats the deck's end at full height and later rows drop to 0. The
        // comparison is exact, so the sweep must pass its first row with the distance unchanged.
        var rear = road.Sweep(to, to + back, at => Wedge(at, at.Distance == to ? 1 : 0));
        // Cars feel the deck alone; the back is only drawn, and To leaves it out.
        return new TrackPiece(TrackPieceKind.Ramp, from, to, Join(deck, rear))
        {
            Surface = RampPreset,
            CollisionMesh = deck,
        };

        Vector2[] Wedge(RoadFrame at, float raised)
        {
            // Rises evenly from 0: halfway along a ramp 11 long and 2 high it is 1. Distances must
            // keep growing from the ramp's start for this to hold.
            var height = ramp.Height * (at.Distance - from) / ramp.Length;
            var (topLeft, topRight) = (new Vector2(left, height * raised), new Vector2(right, height * raised));
            // The top corners are doubled to keep the edges sharp. The feet stop at the road's
            // edges, since Footprint checks the deck but not the flanks.
            return
            [
                new(MathF.Max(at.LeftEdge, left - height * RampFlankRun), 0),
                topLeft,
                topLeft,
                topRight,
                topRight,
                new(MathF.Min(at.RightEdge, right + height * RampFlankRun), 0),
            ];
        }
    }

    private TrackPiece Boost(BoostBoard board)
    {
        var (from, left, right) = Footprint("boost board", board.At, board.Offset, board.Width, board.Length);
        var mesh = road.Sweep(from, from + board.Length, _ => Flat(left, right, LanesFor(board.Width), 2 * PatchLift));
        return new TrackPiece(TrackPieceKind.Boost, from, from + board.Length, mesh) { Surface = BoostPreset };
    }

    private (float From, float Left, float Right) Footprint(
        string what,
        float place,
        float offset,
        float width,
        float length
    )
    {
        var (from, left, right) = (road.DistanceAt(place), offset - width / 2, offset + width / 2);
        TrackException.Require(width > 0 && length > 0, $"the {what} at {place} has no size");
        // The whole length is checked, as the road may narrow along it; a centimetre is allowed
        // for rounding.
        TrackException.Require(
            road.FramesBetween(from, from + length)
                .All(at => left >= at.LeftEdge - 0.01f && right <= at.RightEdge + 0.01f),
            $"the {what} at {place} is not on the road"
        );
        return (from, left, right);
    }

    /// <summary>
    /// The second mesh's indices are shifted past the first's points: after 60 points, its index 0
    /// becomes 60. Points are not merged, and both meshes must have texture coordinates.
    /// </summary>
    private static Mesh Join(Mesh a, Mesh b) =>
        new(
            [.. a.Positions, .. b.Positions],
            [.. a.Triangles, .. b.Triangles.Select(index => index + a.Positions.Length)]
        )
        {
            TextureCoordinates = [.. a.TextureCoordinates!, .. b.TextureCoordinates!],
        };
}

/*
 * Rejects a track by throwing a TrackException at the first rule that it breaks. CheckPoints reads
 * only the definition, so it can run before a Road exists; Check needs the finished Road and
 * compares each frame with the next one and with all others for collisions.
 */
using Hostkit;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>What a road must be like for cars, bots and repairs to work on it.</summary>
internal static class RoadRules
{
    private const float LeastWidth = 8;

    // Bots steer by the world's up axis, so they go blind on a road that stands on its side.
    private const float SteepestBank = 70;
    private const float SteepestSlope = 25;
    private const float MostTwistPerMetre = 2;
    private const float Headroom = TrackShapes.BarrierHeight + 2;

    public static void CheckPoints(TrackDefinition track)
    {
        foreach (var (i, point) in track.Points.Index())
        {
            TrackException.Require(
                (point.Width ?? track.Width) >= LeastWidth,
                $"point {i} is narrower than {LeastWidth}"
            );
            TrackException.Require(
                MathF.Abs(point.Bank) <= SteepestBank,
                $"point {i} is banked by more than {SteepestBank}°"
            );
            TrackException.Require(point.Verges is null or { X: >= 0, Y: >= 0 }, $"point {i} has a verge below 0");
        }
    }

    public static void Check(Road road, TrackDefinition track)
    {
        foreach (var frame in road.Frames)
        {
            var next = road.FrameAt(frame.Distance + road.Spacing);
            // The angle to the world's up axis is 90° on level road, so the difference is the
            // slope, uphill or downhill.
            if (MathF.Abs(90 - Maths.Angle(frame.Forward, Vector3.UnitY)) > SteepestSlope)
                throw Fault(frame, $"is steeper than {SteepestSlope}°");
            // Projecting the next up vector leaves out changes of slope, so that just the roll
            // counts. At a spacing of 3.5 it may change by 7°.
            if (Maths.Angle(frame.Up, next.Up.ProjectOnPlane(frame.Forward)) > MostTwistPerMetre * road.Spacing)
                throw Fault(frame, "changes its banking too quickly");
            // On the inside of a bend an edge moves forward less than the middle does, and where
            // the bend is tighter than the edge is far out it moves backwards and the surface
            // folds. An edge 8 out needs a radius of about 10 to keep a fifth of the spacing.
            var leftAdvance = Vector3.Dot(next.At(frame.LeftEdge) - frame.At(frame.LeftEdge), frame.Forward);
            var rightAdvance = Vector3.Dot(next.At(frame.RightEdge) - frame.At(frame.RightEdge), frame.Forward);
            if (MathF.Min(leftAdvance, rightAdvance) < road.Spacing / 5)
                throw Fault(frame, "bends too tightly for its width");
            foreach (var other in road.Frames)
            {
                if (Collide(frame, other, road.Length))
                    throw Fault(
                        frame,
                        $"runs into the road near point {PointNear(other)}; a bridge needs {Headroom} of headroom"
                    );
            }
        }

        TrackException Fault(RoadFrame frame, string what) => new($"the road near point {PointNear(frame)} {what}");

        // The number past the last point stands for the start line one lap on, so a frame at the
        // end of the lap is reported as near point 0.
        int PointNear(RoadFrame frame) =>
            Enumerable.Range(0, track.Points.Length + 1).MinBy(i => MathF.Abs(road.DistanceAt(i) - frame.Distance))
            % track.Points.Length;
    }

    private static bool Collide(in RoadFrame a, in RoadFrame b, float lap)
    {
        var between = b.Position - a.Position;
        var apart = b.Distance - a.Distance;
        var widest = a.RightEdge - a.LeftEdge + b.RightEdge - b.LeftEdge;
        // Frames closer along the road than their joint width are neighbours, also across the
        // start line: on a lap of 600, those at 10 and 590 are 20 apart. If b comes before a, the
        // distance is negative and the pair is skipped here, but it is tested when the two swap
        // roles.
        if (MathF.Min(apart, lap - apart) < widest || MathF.Abs(between.Y) >= Headroom || between.Length() > widest)
            return false;
        // Seen from above, the roads meet if the gap is smaller than the two facing halves plus a
        // wall for each.
        return (between with { Y = 0 }).Length()
            < Reach(a, between) + Reach(b, -between) + 2 * TrackShapes.WallThickness;

        static float Reach(in RoadFrame frame, Vector3 toward) =>
            Vector3.Dot(toward, frame.Right) > 0 ? frame.RightEdge : -frame.LeftEdge;
    }
}

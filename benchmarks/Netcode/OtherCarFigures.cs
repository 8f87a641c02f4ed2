using System.Diagnostics;
using System.Numerics;

namespace Quarn.Benchmarks.Netcode;

/// <summary>
/// How smoothly and how truly one window drew the other player's car: frame by frame against its own path, against
/// where its own player's window drew it at the same moment, against the walls and against the viewer's own car.
/// </summary>
internal sealed class OtherCarFigures
{
    /// <param name="seen">The other car as the viewer drew it.</param>
    /// <param name="own">The viewer's own car as the viewer drew it, in the same frames.</param>
    /// <param name="truth">The other car as its own player drew it.</param>
    /// <param name="box">The half size and centre of a car's body, less what a scrape sinks it.</param>
    public OtherCarFigures(
        List<DrawnPose> seen,
        List<DrawnPose> own,
        List<DrawnPose> truth,
        (Vector3 HalfSize, Vector3 Center) box
    )
    {
        Frames = seen.Count;
        var jumps = new List<float>();
        for (var i = 2; i < seen.Count; i++)
        {
            var (a, b, c) = (seen[i - 2], seen[i - 1], seen[i]);
            var (before, now) = (b.Timestamp - a.Timestamp, c.Timestamp - b.Timestamp);
            if (before <= 0 || now <= 0)
                continue;
            // Where the car would be drawn had it gone on as it moved in the frame before: a smooth path strays from
            // that by what it turns and speeds up in a frame, a few centimetres.
            var expected = b.Position + (b.Position - a.Position) * ((float)now / before);
            jumps.Add(Vector3.Distance(c.Position, expected));
            LargestStep = MathF.Max(LargestStep, Vector3.Distance(b.Position, c.Position));
        }
        jumps.Sort();
        LargestJump = jumps.Count > 0 ? jumps[^1] : 0;
        Jump99 = Share(jumps, 0.99);
        Jumps = jumps.Count(jump => jump > 1);

        var owns = own.ToDictionary(pose => pose.Timestamp);
        var apart = new List<float>();
        var truthInCar = new List<DrawnPose>();
        var at = 0;
        foreach (var pose in seen)
        {
            while (at + 1 < truth.Count && truth[at + 1].Timestamp <= pose.Timestamp)
                at++;
            if (at + 1 >= truth.Count || truth[at].Timestamp > pose.Timestamp)
                continue;
            var (earlier, later) = (truth[at], truth[at + 1]);
            var blend = (float)(pose.Timestamp - earlier.Timestamp) / Math.Max(later.Timestamp - earlier.Timestamp, 1);
            var there = earlier with
            {
                Position = Vector3.Lerp(earlier.Position, later.Position, blend),
                Rotation = Quaternion.Slerp(earlier.Rotation, later.Rotation, blend),
            };
            apart.Add(Vector3.Distance(pose.Position, there.Position));
            // The two cars where their own players drew them: whether they truly met.
            if (owns.TryGetValue(pose.Timestamp, out var mine))
                truthInCar.Add(there with { InWall = Overlap(there, mine, box) });
        }
        apart.Sort();
        ApartMedian = Share(apart, 0.5);
        Apart99 = Share(apart, 0.99);
        ApartMost = apart.Count > 0 ? apart[^1] : 0;

        (InWall, InWallRun) = Runs(seen, pose => pose.InWall);
        (TruthInWall, _) = Runs(truth, pose => pose.InWall);
        (TruthInCar, _) = Runs(truthInCar, pose => pose.InWall);
        (InCar, InCarRun) = Runs(
            seen,
            pose => owns.TryGetValue(pose.Timestamp, out var mine) && Overlap(pose, mine, box)
        );
        Seconds = seen.Count > 1 ? (double)(seen[^1].Timestamp - seen[0].Timestamp) / Stopwatch.Frequency : 0;
    }

    public int Frames { get; }
    public double Seconds { get; }

    /// <summary>The most by which a frame drew the car away from where its motion in the frame before led.</summary>
    public float LargestJump { get; }
    public float Jump99 { get; }

    /// <summary>The frames that drew the car more than a metre away from where its motion led.</summary>
    public int Jumps { get; }

    /// <summary>The most that the car moved between two drawn frames.</summary>
    public float LargestStep { get; }

    public float ApartMedian { get; }
    public float Apart99 { get; }
    public float ApartMost { get; }

    /// <summary>Frames that drew the car inside a wall, and the most of them in a row.</summary>
    public int InWall { get; }
    public int InWallRun { get; }

    /// <summary>Frames in which the car's own player drew it inside a wall: what a true path does.</summary>
    public int TruthInWall { get; }

    /// <summary>Frames that drew the car inside the viewer's own, and the most of them in a row.</summary>
    public int InCar { get; }
    public int InCarRun { get; }

    /// <summary>Frames in which the two cars, each where its own player drew it, overlapped: what their race did.</summary>
    public int TruthInCar { get; }

    private static (int Count, int Run) Runs(List<DrawnPose> poses, Func<DrawnPose, bool> holds)
    {
        var (count, run, longest) = (0, 0, 0);
        foreach (var pose in poses)
        {
            run = holds(pose) ? run + 1 : 0;
            count += run > 0 ? 1 : 0;
            longest = Math.Max(longest, run);
        }
        return (count, longest);
    }

    private static float Share(List<float> sorted, double share) =>
        sorted.Count > 0 ? sorted[(int)(share * (sorted.Count - 1))] : 0;

    // Two boxes of a car's size overlap unless one of the fifteen axes of their faces and edges separates them.
    private static bool Overlap(DrawnPose a, DrawnPose b, (Vector3 HalfSize, Vector3 Center) box)
    {
        var (centerA, centerB) = (
            a.Position + Vector3.Transform(box.Center, a.Rotation),
            b.Position + Vector3.Transform(box.Center, b.Rotation)
        );
        Span<Vector3> axesA = [Axis(a, Vector3.UnitX), Axis(a, Vector3.UnitY), Axis(a, Vector3.UnitZ)];
        Span<Vector3> axesB = [Axis(b, Vector3.UnitX), Axis(b, Vector3.UnitY), Axis(b, Vector3.UnitZ)];
        var between = centerB - centerA;
        Span<Vector3> axes = stackalloc Vector3[15];
        var count = 0;
        foreach (var axis in axesA)
            axes[count++] = axis;
        foreach (var axis in axesB)
            axes[count++] = axis;
        foreach (var first in axesA)
        foreach (var second in axesB)
            if (Vector3.Cross(first, second) is var cross && cross.LengthSquared() > 1e-6f)
                axes[count++] = Vector3.Normalize(cross);
        foreach (var axis in axes[..count])
        {
            var reach = Reach(axesA, box.HalfSize, axis) + Reach(axesB, box.HalfSize, axis);
            if (MathF.Abs(Vector3.Dot(between, axis)) > reach)
                return false;
        }
        return true;
    }

    private static Vector3 Axis(DrawnPose pose, Vector3 local) => Vector3.Transform(local, pose.Rotation);

    private static float Reach(ReadOnlySpan<Vector3> axes, Vector3 half, Vector3 along) =>
        half.X * MathF.Abs(Vector3.Dot(axes[0], along))
        + half.Y * MathF.Abs(Vector3.Dot(axes[1], along))
        + half.Z * MathF.Abs(Vector3.Dot(axes[2], along));
}

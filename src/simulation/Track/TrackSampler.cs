using Hostkit;

namespace QuarnGame.Foundation.Track;

/// <summary>
/// The closed curve that progress is measured on: one Bézier segment around each control point. A parameter counts
/// segments from the start line. No three points in a row may lie on a line, because their plane gives the normal.
/// </summary>
public struct TrackSampler : IDisposable
{
    private const int SegmentsBeforeHint = 3;
    private const int SegmentsNearHint = 6;

    private readonly float _offset;
    private Array<Vector3> _points;
    private Array<Vector3> _normals;

    // Each segment and its reach, made once: every car looks at six of them in every tick.
    private Array<CurveSegment> _segments;
    private Array<(Vector3 Low, Vector3 High)> _reaches;

    /// <param name="orientations">For each point, the degrees to roll its normal about the direction of travel.</param>
    /// <param name="offset">The start line, in segments from the start of the first.</param>
    public TrackSampler(
        ReadOnlySpan<Vector3> points,
        ReadOnlySpan<float> orientations,
        float offset,
        Allocator allocator
    )
    {
        _offset = offset;
        _points = new Array<Vector3>(allocator, points);
        _normals = new Array<Vector3>(points.Length, allocator);
        _segments = new Array<CurveSegment>(points.Length, allocator);
        _reaches = new Array<(Vector3 Low, Vector3 High)>(points.Length, allocator);
        for (var i = 0; i < points.Length; i++)
        {
            var segment = _segments[i] = CurveSegment.Around(points, i);
            _reaches[i] = segment.Reach();
            _normals[i] = (BendFrame(segment) * Maths.Euler(0, 0, orientations[i]))
                .Rotate(MathUtilities.Up)
                .SafeNormalize();
            UnitLength += segment.Length();
        }
    }

    /// <summary>The parameter range of one lap: the number of control points.</summary>
    public readonly float TotalLength => _points.Length;

    /// <summary>The length of one lap in metres.</summary>
    public float UnitLength { get; }

    /// <summary>The orientation that makes the normal at a control point lean as near to <paramref name="up"/> as it can.</summary>
    public static float OrientationFor(ReadOnlySpan<Vector3> points, int index, Vector3 up)
    {
        var local = Quaternion.Conjugate(BendFrame(CurveSegment.Around(points, index))).Rotate(up);
        return MathF.Atan2(-local.X, local.Y) * Maths.RadiansToDegrees;
    }

    /// <summary>The parameter of the nearest point of the whole curve.</summary>
    public readonly float Sample(Vector3 position) => Nearest(position, 0, _points.Length);

    /// <summary>The parameter of the nearest point among the six segments around <paramref name="hint"/>.</summary>
    public readonly float Sample(Vector3 position, float hint) =>
        Nearest(position, (int)(_offset + (TotalLength + hint) - SegmentsBeforeHint), SegmentsNearHint);

    public readonly Vector3 SamplePosition(float t) => SegmentAt(_points, t, out var u).At(u);

    /// <summary>The blend of the nearby normals, which is a little shorter than 1.</summary>
    public readonly Vector3 SampleNormal(float t) => SegmentAt(_normals, t, out var u).At(u);

    /// <summary>The derivative, in metres for each segment.</summary>
    public readonly Vector3 SampleTangent(float t) => SegmentAt(_points, t, out var u).Derivative(u);

    /// <summary>What <see cref="SamplePosition"/>, <see cref="SampleNormal"/> and <see cref="SampleTangent"/> give, found once.</summary>
    public readonly (Vector3 Position, Vector3 Normal, Vector3 Tangent) SampleFrame(float t)
    {
        var index = SegmentIndex(t, out var u);
        ref readonly var segment = ref _segments[index];
        return (segment.At(u), CurveSegment.Around(_normals, index).At(u), segment.Derivative(u));
    }

    public void Dispose()
    {
        _points.Dispose();
        _normals.Dispose();
        _segments.Dispose();
        _reaches.Dispose();
    }

    /// <summary>Looks along a segment, with the axis of its bend as up. That axis points down in a right-hand bend.</summary>
    private static Quaternion BendFrame(in CurveSegment segment) =>
        Maths.LookRotation(
            segment.End - segment.Start,
            Vector3.Cross(segment.Start - segment.Control, segment.End - segment.Control)
        );

    private readonly CurveSegment SegmentAt(ReadOnlySpan<Vector3> values, float t, out float u) =>
        CurveSegment.Around(values, SegmentIndex(t, out u));

    private readonly int SegmentIndex(float t, out float u)
    {
        var x = (_offset + t) % TotalLength;
        if (x < 0)
            x += TotalLength;
        u = x - (int)x;
        return (int)x % _points.Length;
    }

    // The segments around a hint are tried from the one that holds it outwards, so that the nearest is most often
    // found first and the rest are passed over on their boxes alone. Of two as near, the later one in the row wins,
    // whatever order they were tried in.
    private static ReadOnlySpan<int> OutwardsFromHint => [3, 4, 2, 5, 1, 0];

    private readonly float Nearest(Vector3 position, int firstSegment, int count)
    {
        var (bestDistance, best, bestNumber) = (float.PositiveInfinity, 0f, -1);
        var order = count == OutwardsFromHint.Length ? OutwardsFromHint : [];
        for (var n = 0; n < count; n++)
        {
            var k = order.IsEmpty ? n : order[n];
            var index = (_points.Length + firstSegment + k) % _points.Length;
            if (CurveSegment.LeastDistanceSquared(position, _reaches[index]) > bestDistance)
                continue;
            ref readonly var segment = ref _segments[index];
            var u = segment.DistanceSlope(position).Solve();
            if (
                Cubic.IsInRange(u)
                && Vector3.DistanceSquared(position, segment.At(u)) is var distance
                && (distance < bestDistance || (distance == bestDistance && k > bestNumber))
            )
                (bestDistance, best, bestNumber) = (distance, index + u, k);
        }
        return (best - _offset + TotalLength) % TotalLength;
    }
}

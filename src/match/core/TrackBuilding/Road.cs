using Hostkit;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>
/// A track's road as a row of frames. It is laid out along the very curve that the race samples, so that a repair,
/// which ends on that curve, always leaves a car on its wheels.
/// </summary>
public sealed class Road
{
    /// <summary>How far the curve runs above the surface: the height of a car's centre at rest.</summary>
    public const float CurveHeight = 0.6f;

    // Bots look ahead by segments, so a segment is about equally long on every track.
    private const float SegmentLength = 28;
    private const int FewestSegments = 8;
    private const int FramesPerSegment = 8;
    private const float LeastBow = 0.02f;

    private readonly CenterLine _line;
    private readonly RoadFrame[] _frames;
    private readonly int _pointCount;

    internal Road(TrackDefinition track)
    {
        _line = new CenterLine(track.Points);
        _pointCount = track.Points.Length;
        var count = (int)MathF.Round(_line.Length / SegmentLength);
        TrackException.Require(
            count >= FewestSegments,
            $"a lap must be at least {FewestSegments * SegmentLength} long"
        );

        // A segment is centred on its control point, so the first lies half a segment past the start line.
        var stations = Enumerable.Range(0, count).Select(i => _line.At((i + 0.5f) / count)).ToArray();
        var shapes = Array.ConvertAll(
            stations,
            at => Vector4.Lerp(ShapeOf(track, at.Corner), ShapeOf(track, (at.Corner + 1) % _pointCount), at.Blend)
        );
        CurvePoints = Array.ConvertAll(stations, at => at.Position + Vector3.UnitY * CurveHeight);
        BowStraights(CurvePoints);
        CurveOrientations =
        [
            .. shapes.Select((shape, i) => TrackSampler.OrientationFor(CurvePoints, i, UpAt(i, shape.W))),
        ];

        using var sampler = new TrackSampler(CurvePoints, CurveOrientations, 0, Allocator.Persistent);
        Length = sampler.UnitLength;
        _frames = new RoadFrame[count * FramesPerSegment];
        for (var i = 0; i < _frames.Length; i++)
        {
            var t = (float)i / FramesPerSegment;
            var rotation = Maths.LookRotation(sampler.SampleTangent(t), sampler.SampleNormal(t));
            var surface = sampler.SamplePosition(t) - rotation.Rotate(Vector3.UnitY) * CurveHeight;
            var shape = Blend(shapes, t);
            _frames[i] = new RoadFrame(i * Spacing, surface, rotation, shape.X, shape.Y, shape.Z);
        }
    }

    /// <summary>One lap, in metres.</summary>
    public float Length { get; }

    /// <summary>Evenly spaced cuts from the start line on. Between two of them the road is straight.</summary>
    public IReadOnlyList<RoadFrame> Frames => _frames;

    /// <summary>The distance from one frame to the next.</summary>
    public float Spacing => Length / _frames.Length;

    internal Vector3[] CurvePoints { get; }
    internal float[] CurveOrientations { get; }

    /// <summary>The distance from the start line to a place, which is a point's number with a fraction.</summary>
    public float DistanceAt(float place)
    {
        TrackException.Require(
            place >= 0 && place <= _pointCount,
            $"the place {place} is not between 0 and {_pointCount}"
        );
        return _line.ShareAt(place) * Length;
    }

    /// <summary>The distances at which a stretch begins and ends. The end lies in the next lap if it crosses the start line.</summary>
    public (float From, float To) DistancesOf(Stretch stretch)
    {
        TrackException.Require(stretch.From != stretch.To, $"the stretch at {stretch.From} ends where it begins");
        return (DistanceAt(stretch.From), DistanceAt(stretch.To) + (stretch.To < stretch.From ? Length : 0));
    }

    /// <summary>The cut at any distance, also before the start line or in a later lap.</summary>
    public RoadFrame FrameAt(float distance)
    {
        var exact = Maths.Repeat(distance, Length) / Spacing;
        var (a, b, t) = (_frames[(int)exact % _frames.Length], _frames[((int)exact + 1) % _frames.Length], exact % 1);
        return new RoadFrame(
            distance,
            Vector3.Lerp(a.Position, b.Position, t),
            Maths.Slerp(a.Rotation, b.Rotation, t),
            float.Lerp(a.Width, b.Width, t),
            float.Lerp(a.LeftVerge, b.LeftVerge, t),
            float.Lerp(a.RightVerge, b.RightVerge, t)
        );
    }

    /// <summary>The cuts at both distances and all <see cref="Frames"/> between them.</summary>
    public IEnumerable<RoadFrame> FramesBetween(float from, float to)
    {
        const float sliver = 0.1f;
        yield return FrameAt(from);
        for (var i = (int)MathF.Ceiling((from + sliver) / Spacing); i * Spacing < to - sliver; i++)
            yield return FrameAt(i * Spacing);
        yield return FrameAt(to);
    }

    /// <summary>
    /// Draws a profile along the road. A profile is a row of (offset, height) points, equally many for each frame, and
    /// one that runs from left to right faces up. Texture coordinates are metres: along the profile, and along the road.
    /// </summary>
    public Mesh Sweep(float from, float to, Func<RoadFrame, Vector2[]> profile)
    {
        List<Vector3> positions = [];
        List<Vector2> coordinates = [];
        List<int> triangles = [];
        foreach (var frame in FramesBetween(from, to))
        {
            var points = profile(frame);
            var across = 0f;
            for (var i = 0; i < points.Length; i++)
            {
                var (here, behind) = (positions.Count, positions.Count - points.Length);
                if (i > 0)
                    across += Vector2.Distance(points[i - 1], points[i]);
                if (i > 0 && behind > 0)
                    triangles.AddRange(behind - 1, here - 1, behind, behind, here - 1, here);
                positions.Add(frame.At(points[i].X, points[i].Y));
                coordinates.Add(new Vector2(across, frame.Distance));
            }
        }
        return new Mesh([.. positions], [.. triangles]) { TextureCoordinates = [.. coordinates] };
    }

    /// <summary>Width, left verge, right verge and banking.</summary>
    private static Vector4 ShapeOf(TrackDefinition track, int index)
    {
        var point = track.Points[index];
        return new Vector4(point.Width ?? track.Width, point.Verges?.X ?? 0, point.Verges?.Y ?? 0, point.Bank);
    }

    /// <summary>Blends values at the control points as the curve blends the points themselves.</summary>
    private static Vector4 Blend(Vector4[] values, float t)
    {
        var (i, u) = ((int)t, t % 1);
        var start = (values[(i + values.Length - 1) % values.Length] + values[i]) / 2;
        var end = (values[i] + values[(i + 1) % values.Length]) / 2;
        return Vector4.Lerp(Vector4.Lerp(start, values[i], u), Vector4.Lerp(values[i], end, u), u);
    }

    /// <summary>The sampler needs a bend at every point, so straights get a zigzag too slight to see or feel.</summary>
    private static void BowStraights(Vector3[] points)
    {
        for (var pass = 0; pass < points.Length; pass++)
        {
            var straight = Enumerable.Range(0, points.Length).FirstOrDefault(i => Bow(i).Length() < LeastBow, -1);
            if (straight < 0)
                return;
            var right = Vector3.Cross(Vector3.UnitY, Chord(points, straight)).SafeNormalize();
            points[straight] += right * (straight % 2 == 0 ? 3 : -3) * LeastBow;
        }
        throw new TrackException("the road is too steep");

        Vector3 Bow(int i) => (points[i] - points[(i + 1) % points.Length]).ProjectOnPlane(Chord(points, i));
    }

    private static Vector3 Chord(Vector3[] points, int i) =>
        points[(i + 1) % points.Length] - points[(i + points.Length - 1) % points.Length];

    private Vector3 UpAt(int i, float bank) =>
        (Maths.LookRotation(Chord(CurvePoints, i), Vector3.UnitY) * Maths.Euler(0, 0, -bank)).Rotate(Vector3.UnitY);
}

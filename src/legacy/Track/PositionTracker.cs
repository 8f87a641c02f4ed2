using QuarnGame.Legacy.Track;

namespace Game.Core;

/// <summary>
/// How far along a closed track a point lies, in segments from 0 to the number of points. The track is a chain of
/// quadratic curves through the middles of its points, each point being the control of its segment.
/// </summary>
public sealed class PositionTracker : Component
{
    private readonly List<float> _rootsCache = new(3);

    /// <summary>In the tracker's own space.</summary>
    public Vector3[] Points { get; init; } = [new(-50, 0, -50), new(50, 0, -50), new(50, 0, 50), new(-50, 0, 50)];

    /// <summary>Where 0 lies, in segments.</summary>
    public float Offset { get; init; }

    public float TotalLength => Points.Length;

    public float TrackPosition(Vector3 worldPoint)
    {
        var q = Object.ToLocalPoint(worldPoint);
        var (best, position) = (float.PositiveInfinity, 0f);
        for (var i = 0; i < Points.Length; i++)
        {
            var (start, control, end) = Segment(i);
            var (a, v, w) = (start - q, control - start, end - 2 * control + start);
            _rootsCache.Clear();
            Equations.SolveCubic(
                Vector3.Dot(w, w),
                3 * Vector3.Dot(v, w),
                2 * Vector3.Dot(v, v) + Vector3.Dot(a, w),
                Vector3.Dot(a, v),
                _rootsCache
            );
            foreach (var t in _rootsCache)
            {
                if (t is < 0 or > 1)
                    continue;
                var distance = Vector3.DistanceSquared(q, Point(i, t));
                if (distance < best)
                    (best, position) = (distance, i + t);
            }
        }
        return (position - Offset + TotalLength) % TotalLength;
    }

    public Vector3 SamplePosition(float position)
    {
        var (i, t) = Locate(position);
        return Object.ToWorldPoint(Point(i, t));
    }

    /// <summary>The direction of the track there, not normalized.</summary>
    public Vector3 SampleTangent(float position)
    {
        var (i, t) = Locate(position);
        return Vector3.TransformNormal(Tangent(i, t), Object.LocalToWorld);
    }

    public void Sample(float position, out Vector3 point, out Vector3 tangent) =>
        (point, tangent) = (SamplePosition(position), SampleTangent(position));

    private (int Segment, float T) Locate(float position)
    {
        var along = (Offset + position) % TotalLength;
        var segment = (int)along;
        return (segment, along - segment);
    }

    private (Vector3 Start, Vector3 Control, Vector3 End) Segment(int i)
    {
        var n = Points.Length;
        var (previous, control, next) = (Points[(i - 1 + n) % n], Points[i % n], Points[(i + 1) % n]);
        return ((previous + control) / 2, control, (control + next) / 2);
    }

    private Vector3 Point(int i, float t)
    {
        var (a, p, b) = Segment(i);
        return (1 - t) * (1 - t) * a + 2 * (1 - t) * t * p + t * t * b;
    }

    private Vector3 Tangent(int i, float t)
    {
        var (a, p, b) = Segment(i);
        return 2 * ((1 - t) * (p - a) + t * (b - p));
    }
}

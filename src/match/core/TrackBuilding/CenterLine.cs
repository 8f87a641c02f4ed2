/*
 * Lays out a lap as arcs and straights and answers where a share of it lies. The constructor first
 * builds a Corner from each point with its neighbours, then chains the corners by giving each a
 * start and a straight. Distances inside run from where the first arc begins, but shares run from
 * that arc's middle, which is the start line; ShareAt and At convert between the two.
 */
using Hostkit;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>The line that a track's points describe: an arc at each point, and a straight from there to the next.</summary>
internal sealed class CenterLine
{
    private const float LeastGap = 1;
    private const float SharpestTurn = 170;

    private readonly Corner[] _corners;

    public CenterLine(RoadPoint[] points)
    {
        TrackException.Require(points.Length >= 3, "a track needs at least three points");
        _corners = [.. points.Select((_, i) => new Corner(points, i))];
        // A second pass, because a gap must hold the reach of the corners at both its ends.
        for (var i = 0; i < _corners.Length; i++)
        {
            var (corner, next) = (_corners[i], _corners[(i + 1) % _corners.Length]);
            var gap = Vector3.Distance(corner.Point, next.Point);
            TrackException.Require(
                gap >= corner.Reach + next.Reach - 0.01f,
                $"points {i} and {(i + 1) % _corners.Length} are {gap:0.#} apart, but their radii need {corner.Reach + next.Reach:0.#}"
            );
            corner.Start = Length;
            // The check above lets a gap fall short by 0.01, so the straight is kept from going
            // below 0.
            corner.Straight = MathF.Max(0, gap - corner.Reach - next.Reach);
            Length += corner.Arc + corner.Straight;
        }
    }

    public float Length { get; }

    /// <summary>The share of a lap from the start line to a place.</summary>
    public float ShareAt(float place)
    {
        // A place equal to the number of points stays on the last corner with a fraction of 1.
        // With four points, place 4 is index 3 plus 1, which gives a share of 1 and not 0.
        var index = Math.Min((int)place, _corners.Length - 1);
        var next = index + 1 < _corners.Length ? _corners[index + 1].Middle : _corners[0].Middle + Length;
        return (float.Lerp(_corners[index].Middle, next, place - index) - _corners[0].Middle) / Length;
    }

    /// <summary>The point at a share of the lap, the corner last begun, and how far the next has taken over from it.</summary>
    public (Vector3 Position, int Corner, float Blend) At(float share)
    {
        var along = Maths.Repeat(share * Length + _corners[0].Middle, Length);
        var index = Array.FindLastIndex(_corners, corner => corner.Start <= along);
        var corner = _corners[index];
        var inCorner = along - corner.Start;
        // Within the arc this is 0. Past it, the position stays at the arc's end and the rest is
        // added along the way out.
        var beyond = MathF.Max(0, inCorner - corner.Arc);
        var position = corner.OnArc(inCorner - beyond) + corner.Out * beyond;
        return (position, index, Maths.SmoothStep(Maths.InverseLerp(0, corner.Straight, beyond)));
    }

    private sealed class Corner
    {
        private readonly Vector3 _in;
        private readonly Vector3 _inward;
        private readonly float _radius;

        public Corner(RoadPoint[] points, int index)
        {
            Point = points[index].At;
            _radius = points[index].Radius;
            var arriving = Point - points[(index + points.Length - 1) % points.Length].At;
            // The way out needs no such check, as it is the next corner's way in.
            TrackException.Require(arriving.Length() >= LeastGap, $"point {index} is where the one before it is");
            TrackException.Require(_radius > 0, $"point {index} needs a radius above 0");
            _in = arriving.SafeNormalize();
            Out = (points[(index + 1) % points.Length].At - Point).SafeNormalize();
            // What is left of the way out is square to the way in and points to the inside of the
            // turn.
            _inward = Out.ProjectOnPlane(_in).SafeNormalize();
            var turn = Maths.Angle(_in, Out);
            TrackException.Require(
                turn <= SharpestTurn,
                $"the road doubles back at point {index}; use two points for a hairpin"
            );
            // A radius of 20 and a turn of 90° give an arc of 31.4 and a reach of 20. The reach
            // grows without bound towards 180°, hence the limit on the turn.
            Arc = _radius * turn * Maths.DegreesToRadians;
            Reach = _radius * MathF.Tan(turn * Maths.DegreesToRadians / 2);
        }

        public Vector3 Point { get; }
        public Vector3 Out { get; }
        public float Arc { get; }

        /// <summary>How far before and after the point the arc begins and ends.</summary>
        public float Reach { get; }

        public float Start { get; set; }
        public float Straight { get; set; }
        public float Middle => Start + Arc / 2;

        public Vector3 OnArc(float along)
        {
            // At 0 this is the point on the way in that lies the reach before the corner's point,
            // and at the full arc it lies as far along the way out.
            var (sin, cos) = MathF.SinCos(along / _radius);
            return Point + _in * (_radius * sin - Reach) + _inward * _radius * (1 - cos);
        }
    }
}

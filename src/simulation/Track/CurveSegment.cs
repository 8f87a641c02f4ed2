namespace QuarnGame.Foundation.Track;

/// <summary>A quadratic Bézier curve. Its parameter runs from 0 at the start to 1 at the end.</summary>
internal readonly record struct CurveSegment(Vector3 Start, Vector3 Control, Vector3 End)
{
    /// <summary>The segment around one of a closed row of points, from midpoint to midpoint.</summary>
    public static CurveSegment Around(ReadOnlySpan<Vector3> points, int index)
    {
        var point = points[index];
        var previous = points[(index + points.Length - 1) % points.Length];
        var next = points[(index + 1) % points.Length];
        return new((previous + point) / 2, point, (point + next) / 2);
    }

    /// <summary>
    /// No more than the squared distance from a point to any point of the segment that a root of
    /// <see cref="DistanceSlope"/> may give, those a little past its ends included.
    /// </summary>
    public float LeastDistanceSquared(Vector3 position) => LeastDistanceSquared(position, Reach());

    /// <inheritdoc cref="LeastDistanceSquared(Vector3)"/>
    /// <param name="reach">The segment's <see cref="Reach"/>, kept by a caller that asks again and again.</param>
    public static float LeastDistanceSquared(Vector3 position, in (Vector3 Low, Vector3 High) reach) =>
        Vector3.DistanceSquared(position, Vector3.Clamp(position, reach.Low, reach.High));

    /// <summary>A box that holds every point of the segment that a root of <see cref="DistanceSlope"/> may give.</summary>
    public (Vector3 Low, Vector3 High) Reach()
    {
        var (launch, landing) = (Control - Start, End - Control);
        // A hundredth past an end, the curve runs on by at most a fiftieth of that end's leg and a little of the other;
        // a centimetre more covers rounding.
        var reach = new Vector3(0.03f * (launch.Length() + landing.Length()) + 0.01f);
        var (low, high) = (
            Vector3.Min(Vector3.Min(Start, Control), End),
            Vector3.Max(Vector3.Max(Start, Control), End)
        );
        return (low - reach, high + reach);
    }

    public Vector3 At(float u) => (1 - u) * (1 - u) * Start + 2 * u * (1 - u) * Control + u * u * End;

    public Vector3 Derivative(float u) => 2 * ((1 - u) * (Control - Start) + u * (End - Control));

    /// <summary>The arc length, in closed form. A segment that is exactly straight has none.</summary>
    public float Length()
    {
        var bend = Start - 2 * Control + End;
        var launch = 2 * (Control - Start);
        // The terms all but cancel on a gentle bend, hence the double precision.
        double a = 4 * bend.LengthSquared();
        double b = 4 * Vector3.Dot(bend, launch);
        double c = launch.LengthSquared();
        var (endSpeed, startSpeed, rootA) = (2 * Math.Sqrt(a + b + c), 2 * Math.Sqrt(c), Math.Sqrt(a));
        var scale = 2 * a * rootA;
        var logarithm = Math.Log((2 * rootA + b / rootA + endSpeed) / (b / rootA + startSpeed));
        return (float)(
            (scale * endSpeed + rootA * b * (endSpeed - startSpeed) + (4 * c * a - b * b) * logarithm) / (4 * scale)
        );
    }

    /// <summary>The cubic whose roots are the parameters at which the distance to a position stops changing.</summary>
    public Cubic DistanceSlope(Vector3 position)
    {
        var launch = Control - Start;
        var bend = End - Control - launch;
        var offset = Start - position;
        return new Cubic(
            Vector3.Dot(offset, launch),
            2 * launch.LengthSquared() + Vector3.Dot(offset, bend),
            3 * Vector3.Dot(launch, bend),
            bend.LengthSquared()
        );
    }
}

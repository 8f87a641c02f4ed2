namespace QuarnGame.Foundation.Track;

/// <summary>The polynomial C0 + C1 u + C2 u² + C3 u³, of which one root between 0 and 1 is wanted.</summary>
internal readonly record struct Cubic(float C0, float C1, float C2, float C3)
{
    // A little past each end, so that rounding leaves no position between two segments.
    private const float RootEpsilon = 0.01f;
    private const float MinRoot = -RootEpsilon;
    private const float MaxRoot = 1 + RootEpsilon;
    private const float ThreeSqrt = 1.7320508f;
    private const float NoRoot = -1;

    public static bool IsInRange(float u) => u is >= MinRoot and <= MaxRoot;

    /// <summary>A root, which is in range if any is.</summary>
    public float Solve()
    {
        if (C3 != 0)
            return SolveCubic();
        if (C2 == 0)
            return -C0 / C1;
        var discriminant = C1 * C1 - 4 * C2 * C0;
        if (discriminant < 0)
            return NoRoot;
        var root = MathF.Sqrt(discriminant);
        return Better((root - C1) / (2 * C2), (-C1 - root) / (2 * C2));
    }

    /// <summary>Cardano's method.</summary>
    private float SolveCubic()
    {
        var shift = -C2 / (3 * C3);
        var p = C1 / C3 - 3 * shift * shift;
        var q = C0 / C3 - 2 * shift * shift * shift + shift * C1 / C3;
        var discriminant = p * p * p / 27 + q * q / 4;
        if (p == 0 && q == 0)
            return -MathF.Cbrt(C0 / C3);
        if (discriminant > 0)
        {
            var root = MathF.Sqrt(discriminant);
            return MathF.Cbrt(-q / 2 + root) + MathF.Cbrt(-q / 2 - root) + shift;
        }

        var radius = MathF.Sqrt(q * q / 4 - discriminant);
        var scale = MathF.Cbrt(radius);
        var (sin, cos) = MathF.SinCos(MathF.Acos(Math.Clamp(-q / 2 / radius, -1, 1)) / 3);
        return Better(
            shift + 2 * scale * cos,
            Better(shift - scale * (cos + ThreeSqrt * sin), shift - scale * (cos - ThreeSqrt * sin))
        );
    }

    private float Better(float first, float second) => Calculate(first) < Calculate(second) ? first : second;

    private float Calculate(float u) => IsInRange(u) ? C0 + u * (C1 + u * (C2 + u * C3)) : float.PositiveInfinity;
}

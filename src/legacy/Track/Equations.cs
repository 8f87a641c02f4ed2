/*
 * Solves polynomials by falling back a degree whenever the leading coefficient is about zero, from
 * cubic to quadratic to linear. Each solver appends to the list without clearing it and returns
 * how many roots it added. The roots come in no promised order.
 */
namespace QuarnGame.Legacy.Track;

/// <summary>Real roots of polynomials up to the third degree, appended to the caller's list.</summary>
public static class Equations
{
    public static int SolveLinear(float a, float b, List<float> roots)
    {
        if (Maths.Approximately(a, 0))
            return 0;
        roots.Add(-b / a);
        return 1;
    }

    public static int SolveQuadratic(float a, float b, float c, List<float> roots)
    {
        if (Maths.Approximately(a, 0))
            return SolveLinear(b, c, roots);
        var p = b / a;
        var discriminant = p * p - 4 * c / a;
        // A discriminant near zero counts as one double root, so it is added once.
        if (Maths.Approximately(discriminant, 0))
        {
            roots.Add(-p / 2);
            return 1;
        }
        // Written as a negation so that NaN also ends here without roots.
        if (!(discriminant >= 0))
            return 0;
        var root = MathF.Sqrt(discriminant);
        roots.Add((-p - root) / 2);
        roots.Add((-p + root) / 2);
        return 2;
    }

    /// <summary>One root by the cubic formula, then the others from the quadratic that remains.</summary>
    public static int SolveCubic(float a, float b, float c, float d, List<float> roots)
    {
        if (Maths.Approximately(a, 0))
            return SolveQuadratic(b, c, d, roots);
        var (b1, c1, d1) = (b / a, c / a, d / a);
        var p = c1 - b1 * b1 / 3;
        var q = 2 * b1 * b1 * b1 / 27 - b1 * c1 / 3 + d1;
        var delta = p * p * p / 27 + q * q / 4;
        // A negative delta means three real roots, and the cosine form avoids the square root of a
        // negative. For x³ - x, p is -1, q is 0 and the angle π/2, so r is 1.
        var r =
            delta < 0
                ? 2 * MathF.Sqrt(-p / 3) * MathF.Cos(Atan2(-q / 2, MathF.Sqrt(MathF.Abs(delta))) / 3)
                : Pow(-q / 2 + MathF.Sqrt(delta), 0.33333334f) + Pow(-q / 2 - MathF.Sqrt(delta), 0.33333334f);
        var x = r - b1 / 3;
        // Earlier entries belong to the caller and must not be compared with x.
        var first = roots.Count;
        // Dividing the cubic by its root x leaves this quadratic; for x³ - x it adds -1 and 0.
        var count = SolveQuadratic(1, b1 + x, c1 + x * x + b1 * x, roots);
        for (var i = first; i < roots.Count; i++)
        {
            if (Maths.Approximately(roots[i], x))
                return count;
        }
        roots.Add(x);
        return count + 1;
    }

    /// <summary>A real power that keeps the sign, so that odd roots of negative numbers work.</summary>
    public static float Pow(float x, float p) =>
        x > 0 ? MathF.Exp(p * MathF.Log(x))
        : x < 0 ? -MathF.Exp(p * MathF.Log(-x))
        : 0;

    /// <summary>
    /// Takes x before y, unlike MathF.Atan2, and gives a quarter turn when dx is zero.
    /// </summary>
    public static float Atan2(float dx, float dy)
    {
        var angle =
            dx > 0 ? MathF.Atan(MathF.Abs(dy / dx))
            : dx < 0 ? 3.1415927f - MathF.Atan(MathF.Abs(dy / dx))
            : 1.5707964f;
        return dy < 0 ? -angle : angle;
    }
}

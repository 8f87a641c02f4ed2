namespace QuarnGame.Foundation.Extensions;

/// <summary>Arithmetic on whole slices.</summary>
public static class MathExtensions
{
    /// <summary>Scales every vector in place.</summary>
    public static void Multiply(this Slice<Vector3> vectors, float scalar)
    {
        foreach (ref var vector in vectors)
            vector *= scalar;
    }
}

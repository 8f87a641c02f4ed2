using Hostkit;

namespace QuarnGame.Foundation.Utilities;

/// <summary>The vector arithmetic of the race rules, and the rounding that keeps poses on a grid.</summary>
public static class MathUtilities
{
    private const float SmallestNormalFloat = 1.1754944e-38f;

    public static Vector3 Forward => Vector3.UnitZ;
    public static Vector3 Up => Vector3.UnitY;
    public static Vector3 Right => Vector3.UnitX;
    public static Vector3 One => Vector3.One;

    /// <summary>Rounds each component to a multiple of <paramref name="mul"/>; halves go to the even one.</summary>
    public static Vector3 RoundToMultiple(Vector3 vec, float mul) => Vector3.Round(vec / mul) * mul;

    /// <summary>Rounds the three smallest components of a unit quaternion and rebuilds the largest, positive.</summary>
    public static Quaternion RoundToMultiple(Quaternion q, float mul)
    {
        var components = q.AsVector4();
        Span<float> sizes = stackalloc float[4];
        Vector4.Abs(components).CopyTo(sizes);
        var largest = 0;
        for (var i = 1; i < sizes.Length; i++)
            if (sizes[i] > sizes[largest])
                largest = i;

        var sign = MathF.CopySign(1, components[largest]);
        var others = (Vector4.Round(components * sign / mul) * mul).WithElement(largest, 0);
        return others.WithElement(largest, MathF.Sqrt(MathF.Max(0, 1 - others.LengthSquared()))).AsQuaternion();
    }

    /// <summary>The part of a vector along a direction of any length; zero if that has none.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal) =>
        onNormal.LengthSquared() < SmallestNormalFloat
            ? Vector3.Zero
            : onNormal * GetScalarProjection(vector, onNormal);

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>The part of <paramref name="a"/> along <paramref name="b"/>, in lengths of it.</summary>
    public static float GetScalarProjection(Vector3 a, Vector3 b) => Vector3.Dot(a, b) / b.LengthSquared();

    /// <summary>The angle between two vectors, in radians.</summary>
    public static float Angle(Vector3 from, Vector3 to) => Maths.Angle(from, to) * Maths.DegreesToRadians;

    /// <summary>The turn from one rotation to the other, in radians; zero when they all but agree.</summary>
    public static float Angle(Quaternion a, Quaternion b) =>
        Quaternion.Dot(a, b) > 0.999999f ? 0 : Maths.Angle(a, b) * Maths.DegreesToRadians;

    /// <summary>The angle between two quaternions as four-vectors, in radians: half the turn between them.</summary>
    public static float GetAngle(Quaternion from, Quaternion to) =>
        MathF.Acos(Math.Clamp(Quaternion.Dot(from, to), -1, 1));

    /// <summary>The angle between two vectors in degrees, negative when the turn about the axis is.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) => Maths.SignedAngle(from, to, axis);
}

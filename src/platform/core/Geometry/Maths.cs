using System.Numerics;

namespace Hostkit;

/// <summary>
/// What the game needs beyond System.Numerics. The axes are x right, y up and z forward; +90° about y takes +z to +x;
/// <c>a * b</c> rotates by b first. Angles are degrees. No function gives NaN for finite input.
/// </summary>
public static class Maths
{
    public const float DegreesToRadians = MathF.PI / 180;
    public const float RadiansToDegrees = 180 / MathF.PI;

    private const float NoLengthSquared = 1e-20f;

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8 * float.Epsilon);

    public static float Clamp01(float value) => Math.Clamp(value, 0, 1);

    /// <summary>Interpolates, with <paramref name="t"/> limited to the range from 0 to 1.</summary>
    public static float LerpClamped(float from, float to, float t) => float.Lerp(from, to, Clamp01(t));

    /// <summary>Where <paramref name="value"/> lies between the two, from 0 to 1.</summary>
    public static float InverseLerp(float from, float to, float value) =>
        from == to ? 0 : Clamp01((value - from) / (to - from));

    public static float SmoothStep(float t)
    {
        t = Clamp01(t);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Wraps a value into the range from 0 to <paramref name="length"/>.</summary>
    public static float Repeat(float value, float length) =>
        Math.Clamp(value - MathF.Floor(value / length) * length, 0, length);

    public static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.CopySign(1, to - from) * step;

    /// <summary>The share of a gap to close in one frame so that it shrinks at the same rate at any frame rate.</summary>
    public static float Damping(float rate, float deltaTime) => 1 - MathF.Exp(-rate * deltaTime);

    /// <summary>The vector at length 1, or zero if it has no direction.</summary>
    public static Vector3 SafeNormalize(this Vector3 vector) =>
        vector.LengthSquared() is > NoLengthSquared and < float.PositiveInfinity and var squared
            ? vector / MathF.Sqrt(squared)
            : Vector3.Zero;

    public static bool IsFinite(this Vector3 vector) =>
        float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z);

    public static Vector3 ProjectOnPlane(this Vector3 vector, Vector3 planeNormal)
    {
        var normal = planeNormal.SafeNormalize();
        return vector - normal * Vector3.Dot(vector, normal);
    }

    public static Vector3 Rotate(this Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    public static float Angle(Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * RadiansToDegrees;

    /// <summary>The angle between two vectors, positive when the turn about <paramref name="axis"/> is.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Vector3.Dot(axis, Vector3.Cross(from, to)) < 0 ? -Angle(from, to) : Angle(from, to);

    public static float Angle(Quaternion from, Quaternion to) =>
        2 * MathF.Acos(MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1)) * RadiansToDegrees;

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.SafeNormalize() is var unit && unit != Vector3.Zero
            ? Quaternion.CreateFromAxisAngle(unit, degrees * DegreesToRadians)
            : Quaternion.Identity;

    /// <summary>Rolls about z, then pitches about x, then yaws about y.</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * DegreesToRadians, pitch * DegreesToRadians, roll * DegreesToRadians);

    /// <summary>The pitch, yaw and roll that <see cref="Euler"/> would need, each from −180 to 180.</summary>
    public static Vector3 ToEuler(this Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var pitch = MathF.Asin(Math.Clamp(-m.M32, -1, 1));
        // Looking straight up or down, yaw and roll are one turn; it is given as yaw.
        var angles =
            MathF.Abs(m.M32) > 0.99999f
                ? new Vector3(pitch, MathF.Atan2(-m.M13, m.M11), 0)
                : new Vector3(pitch, MathF.Atan2(m.M31, m.M33), MathF.Atan2(m.M12, m.M22));
        return angles * RadiansToDegrees;
    }

    /// <summary>Turns +z to <paramref name="forward"/> and +y towards <paramref name="up"/>; the identity if they span no plane.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = forward.SafeNormalize();
        var x = Vector3.Cross(up.SafeNormalize(), z).SafeNormalize();
        if (x == Vector3.Zero)
            return Quaternion.Identity;
        var basis = Matrix4x4.Create(x.AsVector4(), Vector3.Cross(z, x).AsVector4(), z.AsVector4(), Vector4.UnitW);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The shortest rotation that turns one direction into another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var (a, b) = (from.SafeNormalize(), to.SafeNormalize());
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
            axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return AngleAxis(Angle(a, b), axis);
    }

    /// <summary>Interpolates along the shorter arc; <paramref name="t"/> may lie outside 0 to 1.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Slerp(from, to, t) is var mixed && mixed.LengthSquared() > NoLengthSquared
            ? Quaternion.Normalize(mixed)
            : Quaternion.Identity;
}

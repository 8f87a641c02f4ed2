using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>All points within a radius of a box. It is a sphere when the box is a point, and a capsule when it is a line.</summary>
internal readonly record struct RoundedBox(Vector3 HalfSize, float Radius) : ISupportMappable
{
    public Vector3 Furthest(Vector3 direction) =>
        Radius == 0
            ? Vector3.CopySign(HalfSize, direction)
            : Vector3.CopySign(HalfSize, direction) + direction.SafeNormalize() * Radius;

    /// <summary>One of the four corners of the face that looks most along a direction of length 1, pushed out by the radius.</summary>
    public Vector3 FaceCorner(Vector3 direction, int corner)
    {
        var share = Vector3.Abs(direction);
        var (first, second) = (corner % 2 * 2 - 1, corner / 2 * 2 - 1);
        Vector3 signs =
            share.X >= share.Y && share.X >= share.Z ? new(direction.X, first, second)
            : share.Y >= share.Z ? new(first, direction.Y, second)
            : new(first, second, direction.Z);
        return Vector3.CopySign(HalfSize, signs) + direction * Radius;
    }

    public void SupportMap(in JVector direction, out JVector result) => result = Furthest(direction);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A convex shape at a pose.</summary>
internal readonly record struct Volume(RoundedBox Shape, Vector3 Position, Quaternion Rotation)
{
    /// <remarks>
    /// The box turned about its middle reaches as far as each axis of the turn, scaled by the box's size, takes it:
    /// the same sums as turning the box's bounds about the origin and reading their size, without the steps that come
    /// to nothing.
    /// </remarks>
    public Bounds Bounds
    {
        // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var (turn, size) = (Matrix4x4.CreateFromQuaternion(Rotation), Shape.HalfSize + Shape.HalfSize);
            var reach = Vector4.Abs(turn.X) * size.X + Vector4.Abs(turn.Y) * size.Y + Vector4.Abs(turn.Z) * size.Z;
            return Bounds.Around(Position, reach.AsVector3() + new Vector3(2 * Shape.Radius));
        }
    }

    /// <summary>The same volume, seen from outside the frame that it is given in.</summary>
    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Volume CarriedBy(Vector3 position, Quaternion rotation) =>
        new(Shape, position + rotation.Rotate(Position), rotation * Rotation);

    public Volume RelativeTo(Vector3 position, Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(rotation);
        return new(Shape, inverse.Rotate(Position - position), inverse * Rotation);
    }

    public bool Overlaps(in Volume other) =>
        NarrowPhase.Overlap(Shape, other.Shape, Rotation, other.Rotation, Position, other.Position);
}

/*
 * Builds each larger type from the next smaller one, down to 32-bit floats, so a Vector3 takes 96
 * bits and a Quaternion 128. The stream carries no tags, so both directions must keep the order X,
 * Y, Z, W.
 */
using System.Numerics;
using Weftron.Packer;

namespace Weftron.PackerEx;

/// <summary>Vectors and rotations at full precision.</summary>
public static class BitPackerHostkitEx
{
    public static void PackVector2(this BitPacker packer, Vector2 v)
    {
        packer.PackFloat(v.X);
        packer.PackFloat(v.Y);
    }

    public static void PackVector3(this BitPacker packer, Vector3 v)
    {
        packer.PackVector2(new Vector2(v.X, v.Y));
        packer.PackFloat(v.Z);
    }

    public static void PackQuaternion(this BitPacker packer, Quaternion q)
    {
        packer.PackVector3(new Vector3(q.X, q.Y, q.Z));
        packer.PackFloat(q.W);
    }

    public static Vector2 UnpackVector2(this BitUnpacker unpacker) =>
        new(unpacker.UnpackFloat(), unpacker.UnpackFloat());

    public static Vector3 UnpackVector3(this BitUnpacker unpacker) =>
        new(unpacker.UnpackVector2(), unpacker.UnpackFloat());

    /// <summary>
    /// Arguments are evaluated left to right, which makes W the last read. Normalising returns unit
    /// length whatever length was sent.
    /// </summary>
    public static Quaternion UnpackQuaternion(this BitUnpacker unpacker) =>
        Quaternion.Normalize(new Quaternion(unpacker.UnpackVector3(), unpacker.UnpackFloat()));
}

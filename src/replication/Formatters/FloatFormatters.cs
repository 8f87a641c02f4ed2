using Weftron.PackerEx;

namespace QuarnGame.Foundation.State;

/// <summary>The 32 bits of a float. What is not a finite number arrives as 0, since it would poison the physics.</summary>
public sealed class FloatFormatter : IFormatter<float>
{
    internal const float Tolerance = 1e-7f;

    public void Pack(float value, BitPacker packer) => packer.PackFloat(value);

    public float Unpack(BitUnpacker unpacker) => UnpackFinite(unpacker);

    public bool AreDifferent(float a, float b) => !(MathF.Abs(a - b) <= Tolerance);

    internal static float UnpackFinite(BitUnpacker unpacker) =>
        unpacker.UnpackFloat() is var value && float.IsFinite(value) ? value : 0;
}

/// <summary>Three floats: x, y, z.</summary>
public sealed class Float3Formatter : IFormatter<Vector3>
{
    public void Pack(Vector3 value, BitPacker packer) => packer.PackVector3(value);

    public Vector3 Unpack(BitUnpacker unpacker) => UnpackFinite(unpacker);

    public bool AreDifferent(Vector3 a, Vector3 b) => !(Vector3.Distance(a, b) <= FloatFormatter.Tolerance);

    internal static Vector3 UnpackFinite(BitUnpacker unpacker) =>
        new(
            FloatFormatter.UnpackFinite(unpacker),
            FloatFormatter.UnpackFinite(unpacker),
            FloatFormatter.UnpackFinite(unpacker)
        );
}

/// <summary>Four floats: x, y, z, w. A rotation and its negation count as different.</summary>
public sealed class QuaternionFormatter : IFormatter<Quaternion>
{
    private const float SameDot = 0.9999999f;

    public void Pack(Quaternion value, BitPacker packer) => packer.PackQuaternion(value);

    public Quaternion Unpack(BitUnpacker unpacker) =>
        new(Float3Formatter.UnpackFinite(unpacker), FloatFormatter.UnpackFinite(unpacker));

    public bool AreDifferent(Quaternion a, Quaternion b) => !(Quaternion.Dot(a, b) >= SameDot);
}

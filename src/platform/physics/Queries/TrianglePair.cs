using System.Numerics;
using System.Runtime.Intrinsics;

namespace Hostkit.Physics;

/// <summary>
/// What a ray reads of a leaf's triangles, laid out lane by lane: each value of the first triangle beside the same value
/// of the second, so that two leaves fill the four lanes of a <see cref="RayPacket"/> with two loads a value. A leaf of
/// one triangle repeats it in the second lanes, whose answers are left out.
/// </summary>
internal readonly struct TrianglePair
{
    /// <summary>The most triangles that a leaf may hold.</summary>
    public const int Size = 2;

    private readonly int _firstNumber;
    private readonly int _secondNumber;

    public readonly Vector64<float> NormalX;
    public readonly Vector64<float> NormalY;
    public readonly Vector64<float> NormalZ;
    public readonly Vector64<float> CornerX;
    public readonly Vector64<float> CornerY;
    public readonly Vector64<float> CornerZ;
    public readonly Vector64<float> SecondX;
    public readonly Vector64<float> SecondY;
    public readonly Vector64<float> SecondZ;
    public readonly Vector64<float> ThirdX;
    public readonly Vector64<float> ThirdY;
    public readonly Vector64<float> ThirdZ;
    public readonly Vector64<float> Scale;

    /// <summary>The pair of a leaf's triangles, from the first one's place in its mesh's list.</summary>
    public TrianglePair(ReadOnlySpan<Triangle> triangles, int number, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Size);
        ref readonly var first = ref triangles[number];
        ref readonly var second = ref triangles[number + count - 1];
        (_firstNumber, _secondNumber) = (first.Number, second.Number);
        (NormalX, NormalY, NormalZ) = Lanes(first.Normal, second.Normal);
        (CornerX, CornerY, CornerZ) = Lanes(first.A, second.A);
        (SecondX, SecondY, SecondZ) = Lanes(first.Second, second.Second);
        (ThirdX, ThirdY, ThirdZ) = Lanes(first.Third, second.Third);
        Scale = Vector64.Create(first.Scale, second.Scale);
    }

    /// <summary>The <see cref="Triangle.Number"/> of a lane's triangle.</summary>
    public int NumberOf(int lane) => lane == 0 ? _firstNumber : _secondNumber;

    /// <summary>The <see cref="Triangle.Normal"/> of a lane's triangle.</summary>
    public Vector3 NormalOf(int lane) =>
        new(NormalX.GetElement(lane), NormalY.GetElement(lane), NormalZ.GetElement(lane));

    private static (Vector64<float> X, Vector64<float> Y, Vector64<float> Z) Lanes(Vector3 first, Vector3 second) =>
        (Vector64.Create(first.X, second.X), Vector64.Create(first.Y, second.Y), Vector64.Create(first.Z, second.Z));
}

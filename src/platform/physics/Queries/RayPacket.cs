using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Hostkit.Physics;

/// <summary>
/// One ray tried against four triangles of a mesh at once, the two of each of two leaves. Each lane does the arithmetic of
/// <see cref="Triangle.Raycast"/>, operation by operation in the same order, so it finds the same distance and weights
/// to the bit; then the lanes are taken in order, as one triangle after another would be, so that of two hits at the
/// same distance the later one is kept.
/// </summary>
/// <remarks>
/// Tried one by one, each triangle waits for two divisions before a branch that goes either way, and a ray tries several.
/// Side by side, the four wait once and nothing is guessed until the end.
/// </remarks>
internal readonly struct RayPacket
{
    private const int Lanes = 4;

    private readonly Vector128<float> _originX;
    private readonly Vector128<float> _originY;
    private readonly Vector128<float> _originZ;
    private readonly Vector128<float> _directionX;
    private readonly Vector128<float> _directionY;
    private readonly Vector128<float> _directionZ;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RayPacket(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
        (_originX, _originY, _originZ) = (
            Vector128.Create(origin.X),
            Vector128.Create(origin.Y),
            Vector128.Create(origin.Z)
        );
        (_directionX, _directionY, _directionZ) = (
            Vector128.Create(direction.X),
            Vector128.Create(direction.Y),
            Vector128.Create(direction.Z)
        );
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>
    /// Tries the triangles of the chosen leaves in order and tells whether any was met no farther than
    /// <paramref name="farthest"/>, which then becomes the distance to the nearest, with that triangle's place among
    /// the lanes of the pairs (its pair's place times <see cref="TrianglePair.Size"/>, plus its lane) and the weights of
    /// its corners there.
    /// </summary>
    /// <param name="leaves">Each leaf as its <see cref="RayGrid.Leaf.Triangles"/>.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryNearest(
        ReadOnlySpan<TrianglePair> pairs,
        ReadOnlySpan<int> leaves,
        ref float farthest,
        out int nearest,
        out Vector3 weights
    )
    {
        (nearest, weights) = (-1, default);
        for (var first = 0; first < leaves.Length; first += LeavesAtOnce)
        {
            // A lone last leaf is tried again in the lanes of the second, whose answers are left out.
            var (one, other) = (leaves[first], first + 1 < leaves.Length ? leaves[first + 1] : -1);
            ref readonly var a = ref pairs[RayGrid.Leaf.PairOf(one)];
            ref readonly var b = ref pairs[RayGrid.Leaf.PairOf(other < 0 ? one : other)];
            var met = Try(a, b, farthest, out var reach, out var w0, out var w1, out var w2);
            met &= LanesOf(one) | (other < 0 ? 0 : LanesOf(other) << TrianglePair.Size);
            for (; met != 0; met &= met - 1)
            {
                var lane = BitOperations.TrailingZeroCount(met);
                if (!(reach.GetElement(lane) <= farthest))
                    continue;
                farthest = reach.GetElement(lane);
                nearest =
                    RayGrid.Leaf.PairOf(lane < TrianglePair.Size ? one : other) * TrianglePair.Size
                    + lane % TrianglePair.Size;
                weights = new Vector3(w0.GetElement(lane), w1.GetElement(lane), w2.GetElement(lane));
            }
        }
        return nearest >= 0;
    }

    private const int LeavesAtOnce = Lanes / TrianglePair.Size;

    // The lanes that a leaf's triangles fill in its pair, as bits.
    private static uint LanesOf(int triangles) => (1u << RayGrid.Leaf.CountOf(triangles)) - 1;

    // The lanes whose triangle the ray meets from the front no farther than the distance, as bits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Try(
        in TrianglePair one,
        in TrianglePair other,
        float farthest,
        out Vector128<float> reach,
        out Vector128<float> w0,
        out Vector128<float> w1,
        out Vector128<float> w2
    )
    {
        var (nx, ny, nz) = (
            Join(one.NormalX, other.NormalX),
            Join(one.NormalY, other.NormalY),
            Join(one.NormalZ, other.NormalZ)
        );
        var (ax, ay, az) = (
            Join(one.CornerX, other.CornerX),
            Join(one.CornerY, other.CornerY),
            Join(one.CornerZ, other.CornerZ)
        );
        var approach = -Dot(_directionX, _directionY, _directionZ, nx, ny, nz);
        var height = Dot(_originX - ax, _originY - ay, _originZ - az, nx, ny, nz);
        reach = height / approach;

        var (qx, qy, qz) = (
            _directionX * reach + _originX - ax,
            _directionY * reach + _originY - ay,
            _directionZ * reach + _originZ - az
        );
        var scale = Join(one.Scale, other.Scale);
        var (sx, sy, sz) = (
            Join(one.SecondX, other.SecondX),
            Join(one.SecondY, other.SecondY),
            Join(one.SecondZ, other.SecondZ)
        );
        w1 = Dot(qx, qy, qz, sx, sy, sz) / scale;
        var (tx, ty, tz) = (
            Join(one.ThirdX, other.ThirdX),
            Join(one.ThirdY, other.ThirdY),
            Join(one.ThirdZ, other.ThirdZ)
        );
        w2 = Dot(qx, qy, qz, tx, ty, tz) / scale;
        w0 = Vector128<float>.One - w1 - w2;

        var least = Vector128.Create(-Triangle.Overhang);
        var met =
            Vector128.GreaterThan(approach, Vector128<float>.Zero)
            & Vector128.GreaterThanOrEqual(reach, Vector128<float>.Zero)
            & Vector128.LessThanOrEqual(reach, Vector128.Create(farthest))
            & Vector128.GreaterThanOrEqual(w0, least)
            & Vector128.GreaterThanOrEqual(w1, least)
            & Vector128.GreaterThanOrEqual(w2, least);
        return met.ExtractMostSignificantBits();
    }

    // The two lanes of one pair below those of another: each pair's are read as one number, so that the four lanes take
    // two loads and a shuffle.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Join(in Vector64<float> low, in Vector64<float> high) =>
        Vector128
            .Create(
                Unsafe.As<Vector64<float>, double>(ref Unsafe.AsRef(in low)),
                Unsafe.As<Vector64<float>, double>(ref Unsafe.AsRef(in high))
            )
            .AsSingle();

    // A three-lane dot product summed as Vector3.Dot sums it: the first two products, then the third with the empty
    // fourth lane's zero, then the two sums. The zero is not idle: it turns a third product of -0 into +0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Dot(
        Vector128<float> ax,
        Vector128<float> ay,
        Vector128<float> az,
        Vector128<float> bx,
        Vector128<float> by,
        Vector128<float> bz
    ) => (ax * bx + ay * by) + (az * bz + Vector128<float>.Zero);
}

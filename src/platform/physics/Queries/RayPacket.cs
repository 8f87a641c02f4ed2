using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Hostkit.Physics;

/// <summary>
/// One ray tried against four triangles of a mesh at once. Each lane does the arithmetic of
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
    /// Tries the chosen triangles in order and tells whether any was met no farther than <paramref name="farthest"/>,
    /// which then becomes the distance to the nearest, with that triangle's place in <paramref name="triangles"/> and
    /// the weights of its corners there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryNearest(
        ReadOnlySpan<Triangle> triangles,
        ReadOnlySpan<int> chosen,
        ref float farthest,
        out int nearest,
        out Vector3 weights
    )
    {
        (nearest, weights) = (-1, default);
        for (var first = 0; first < chosen.Length; first += Lanes)
        {
            var left = chosen.Length - first;
            // A lane past the last triangle tries the first one again, and its answer is left out.
            ref readonly var a = ref triangles[chosen[first]];
            ref readonly var b = ref triangles[chosen[left > 1 ? first + 1 : first]];
            ref readonly var c = ref triangles[chosen[left > 2 ? first + 2 : first]];
            ref readonly var d = ref triangles[chosen[left > 3 ? first + 3 : first]];
            var met = Try(a, b, c, d, farthest, out var reach, out var w0, out var w1, out var w2);
            met &= left >= Lanes ? 0b1111u : (1u << left) - 1;
            for (; met != 0; met &= met - 1)
            {
                var lane = BitOperations.TrailingZeroCount(met);
                if (!(reach.GetElement(lane) <= farthest))
                    continue;
                farthest = reach.GetElement(lane);
                nearest = chosen[first + lane];
                weights = new Vector3(w0.GetElement(lane), w1.GetElement(lane), w2.GetElement(lane));
            }
        }
        return nearest >= 0;
    }

    // The lanes whose triangle the ray meets from the front no farther than the distance, as bits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Try(
        in Triangle a,
        in Triangle b,
        in Triangle c,
        in Triangle d,
        float farthest,
        out Vector128<float> reach,
        out Vector128<float> w0,
        out Vector128<float> w1,
        out Vector128<float> w2
    )
    {
        var (nx, ny, nz) = Lanes3(a.Normal, b.Normal, c.Normal, d.Normal);
        var (ax, ay, az) = Lanes3(a.A, b.A, c.A, d.A);
        var approach = -Dot(_directionX, _directionY, _directionZ, nx, ny, nz);
        var height = Dot(_originX - ax, _originY - ay, _originZ - az, nx, ny, nz);
        reach = height / approach;

        var (qx, qy, qz) = (
            _directionX * reach + _originX - ax,
            _directionY * reach + _originY - ay,
            _directionZ * reach + _originZ - az
        );
        var scale = Vector128.Create(a.Scale, b.Scale, c.Scale, d.Scale);
        var (sx, sy, sz) = Lanes3(a.Second, b.Second, c.Second, d.Second);
        w1 = Dot(qx, qy, qz, sx, sy, sz) / scale;
        var (tx, ty, tz) = Lanes3(a.Third, b.Third, c.Third, d.Third);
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector128<float> X, Vector128<float> Y, Vector128<float> Z) Lanes3(
        Vector3 a,
        Vector3 b,
        Vector3 c,
        Vector3 d
    ) =>
        (
            Vector128.Create(a.X, b.X, c.X, d.X),
            Vector128.Create(a.Y, b.Y, c.Y, d.Y),
            Vector128.Create(a.Z, b.Z, c.Z, d.Z)
        );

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

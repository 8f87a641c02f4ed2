using System.Numerics;
using System.Runtime.Intrinsics;

namespace Hostkit.Physics;

/// <summary>
/// Which solids' boxes meet which triggers' boxes. Each trigger's box is compared with eight solids' at once, and what
/// meets is read back solid by solid, each solid's triggers in their order.
/// </summary>
internal sealed class BoxPairs
{
    private const int Lanes = 8;
    private const int BitsPerWord = 64;

    // The solids' corners, each axis in an array of its own, in groups of eight. The lanes past the last solid hold a
    // box that no box meets.
    private float[] _minX = [];
    private float[] _minY = [];
    private float[] _minZ = [];
    private float[] _maxX = [];
    private float[] _maxY = [];
    private float[] _maxZ = [];
    private (Vector4 Min, Vector4 Max)[] _triggers = [];

    // For each solid, a bit for each trigger whose box meets its own.
    private ulong[] _met = [];
    private int _solidCount;
    private int _triggerCount;
    private int _words;

    /// <summary>Makes room for this many solids and triggers, whose boxes are then given before <see cref="Match"/>.</summary>
    public void Begin(int solids, int triggers)
    {
        (_solidCount, _triggerCount) = (solids, triggers);
        var lanes = (solids + Lanes - 1) / Lanes * Lanes;
        if (_minX.Length < lanes)
        {
            // Grown once in a while by more than asked for, never shrunk, so that a race does not allocate.
            var room = Math.Max(lanes, 2 * _minX.Length);
            foreach (var axis in (float[][])[_minX = new float[room], _minY = new float[room], _minZ = new float[room]])
                axis.AsSpan().Fill(float.PositiveInfinity);
            foreach (var axis in (float[][])[_maxX = new float[room], _maxY = new float[room], _maxZ = new float[room]])
                axis.AsSpan().Fill(float.NegativeInfinity);
        }
        for (var lane = solids; lane < lanes; lane++)
            SetSolid(lane, new Bounds(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity)));
        if (_triggers.Length < triggers)
            _triggers = new (Vector4, Vector4)[Math.Max(triggers, 2 * _triggers.Length)];
        _words = (triggers + BitsPerWord - 1) / BitsPerWord;
        if (_met.Length < solids * _words)
            _met = new ulong[Math.Max(solids * _words, 2 * _met.Length)];
        _met.AsSpan(0, solids * _words).Clear();
    }

    public void SetSolid(int solid, Bounds bounds)
    {
        (_minX[solid], _minY[solid], _minZ[solid]) = (bounds.Min.X, bounds.Min.Y, bounds.Min.Z);
        (_maxX[solid], _maxY[solid], _maxZ[solid]) = (bounds.Max.X, bounds.Max.Y, bounds.Max.Z);
    }

    public void SetTrigger(int trigger, Bounds bounds) =>
        _triggers[trigger] = (bounds.Min.AsVector4(), bounds.Max.AsVector4());

    /// <summary>Compares every trigger's box with every solid's.</summary>
    public void Match()
    {
        var groups = (_solidCount + Lanes - 1) / Lanes;
        for (var trigger = 0; trigger < _triggerCount; trigger++)
        {
            var (min, max) = _triggers[trigger];
            var (lowX, lowY, lowZ) = (Vector256.Create(min.X), Vector256.Create(min.Y), Vector256.Create(min.Z));
            var (highX, highY, highZ) = (Vector256.Create(max.X), Vector256.Create(max.Y), Vector256.Create(max.Z));
            var (word, bit) = (trigger / BitsPerWord, 1UL << trigger % BitsPerWord);
            for (var group = 0; group < groups; group++)
            {
                var first = group * Lanes;
                var meets =
                    Vector256.LessThanOrEqual(lowX, Vector256.Create(_maxX.AsSpan(first, Lanes)))
                    & Vector256.LessThanOrEqual(lowY, Vector256.Create(_maxY.AsSpan(first, Lanes)))
                    & Vector256.LessThanOrEqual(lowZ, Vector256.Create(_maxZ.AsSpan(first, Lanes)))
                    & Vector256.LessThanOrEqual(Vector256.Create(_minX.AsSpan(first, Lanes)), highX)
                    & Vector256.LessThanOrEqual(Vector256.Create(_minY.AsSpan(first, Lanes)), highY)
                    & Vector256.LessThanOrEqual(Vector256.Create(_minZ.AsSpan(first, Lanes)), highZ);
                for (var lanes = meets.ExtractMostSignificantBits(); lanes != 0; lanes &= lanes - 1)
                    _met[(first + BitOperations.TrailingZeroCount(lanes)) * _words + word] |= bit;
            }
        }
    }

    /// <summary>The first trigger after <paramref name="after"/> whose box meets the solid's, or -1.</summary>
    public int Next(int solid, int after)
    {
        var from = after + 1;
        for (var word = from / BitsPerWord; word < _words; word++)
        {
            var bits = _met[solid * _words + word];
            if (word == from / BitsPerWord)
                bits &= ~0UL << from % BitsPerWord;
            if (bits != 0)
                return word * BitsPerWord + BitOperations.TrailingZeroCount(bits);
        }
        return -1;
    }
}

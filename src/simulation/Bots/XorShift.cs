using Hostkit;

namespace QuarnGame.Foundation.Utilities;

/// <summary>A small generator for draws that should not disturb the host's sequence.</summary>
internal sealed class XorShift(uint state)
{
    /// <summary>A generator seeded from the host, so that a seeded race repeats.</summary>
    public static XorShift FromHost() => new((uint)Host.Current.Random.NextSeed());

    /// <summary>A whole number from 0 up to, but without, <paramref name="count"/>.</summary>
    public int Next(int count) => (int)((Advance() * (ulong)count) >> 32);

    /// <summary>A number from 0 up to, but without, 1.</summary>
    public float NextSingle() => (Advance() >> 8) / (float)(1 << 24);

    private uint Advance()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }
}

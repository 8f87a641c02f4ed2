using System.Numerics;

namespace Weftron.Packer;

/// <summary>Bit arithmetic shared by the packer, the unpacker and the history rings.</summary>
public static class BitMath
{
    /// <summary>The smallest power of two strictly above <paramref name="v"/>; 0 when that does not fit.</summary>
    public static uint NextPOT(uint v) => (uint)(1ul << (32 - BitOperations.LeadingZeroCount(v)));

    /// <summary>The low <paramref name="bits"/> bits, for 1 to 32.</summary>
    public static uint Mask(int bits) => (2u << (bits - 1)) - 1;
}

/*
 * Turns a byte range and a 16-byte key into a 64-bit authentication tag. The constructor reads the
 * key as two words, and each Compute seeds a new State from them, absorbs the data eight bytes at
 * a time plus one closing word, then takes the result from Finish. Only the key words outlive a
 * call, and they never change, so calls don't affect one another.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Fennic;

/// <summary>SipHash-2-4 under a fixed 128-bit key.</summary>
public sealed class SipHash
{
    public const int KeyLength = 16;

    private readonly ulong _key0;
    private readonly ulong _key1;

    public SipHash(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeyLength)
            throw new ArgumentException("SipHash key must be exactly 128-bit long (16 bytes).", nameof(key));
        _key0 = BinaryPrimitives.ReadUInt64LittleEndian(key);
        _key1 = BinaryPrimitives.ReadUInt64LittleEndian(key.AsSpan(8));
    }

    public long Compute(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offset < 0)
            throw new ArgumentOutOfRangeException(nameof(offset), "Array offset cannot be negative.");
        if (count < 0)
            throw new ArgumentOutOfRangeException(nameof(count), "Number of array elements cannot be negative.");
        // Subtracting avoids the overflow that offset + count could cause. An offset past the end
        // fails even for zero bytes: length 10, offset 12, count 0 gives -2 < 0.
        if (data.Length - offset < count)
            throw new ArgumentException(
                "The specified 'offset' and 'count' parameters do not specify a valid range in 'data'."
            );

        var state = new State(_key0, _key1);
        ReadOnlySpan<byte> rest = data.AsSpan(offset, count);
        for (; rest.Length >= 8; rest = rest[8..])
            state.Absorb(BinaryPrimitives.ReadUInt64LittleEndian(rest));
        // The top byte carries count modulo 256, leaving room for the zero to seven bytes left
        // over. For count 10, bytes 8 and 9 fill bits 0 to 15 and 10 sits in bits 56 to 63.
        var last = (ulong)count << 56;
        for (var i = 0; i < rest.Length; i++)
            last |= (ulong)rest[i] << (8 * i);
        state.Absorb(last);
        return (long)state.Finish();
    }

    private struct State(ulong key0, ulong key1)
    {
        private ulong _v0 = key0 ^ 0x736f6d6570736575;
        private ulong _v1 = key1 ^ 0x646f72616e646f6d;
        private ulong _v2 = key0 ^ 0x6c7967656e657261;
        private ulong _v3 = key1 ^ 0x7465646279746573;

        public void Absorb(ulong word)
        {
            _v3 ^= word;
            Mix(rounds: 2);
            _v0 ^= word;
        }

        public ulong Finish()
        {
            // Changes the state, so it must come once, after the closing word.
            _v2 ^= 0xff;
            Mix(rounds: 4);
            return _v0 ^ _v1 ^ _v2 ^ _v3;
        }

        private void Mix(int rounds)
        {
            for (var i = 0; i < rounds; i++)
            {
                // The order matters: later steps use values already updated in this round.
                _v0 += _v1;
                _v2 += _v3;
                _v1 = BitOperations.RotateLeft(_v1, 13) ^ _v0;
                _v3 = BitOperations.RotateLeft(_v3, 16) ^ _v2;
                _v0 = BitOperations.RotateLeft(_v0, 32) + _v3;
                _v2 += _v1;
                _v1 = BitOperations.RotateLeft(_v1, 17) ^ _v2;
                _v3 = BitOperations.RotateLeft(_v3, 21) ^ _v0;
                _v2 = BitOperations.RotateLeft(_v2, 32);
            }
        }
    }
}

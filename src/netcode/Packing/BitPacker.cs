using System.Buffers.Binary;
using System.Text;
using Fennic;

namespace Weftron.Packer;

/// <summary>Writes values of 1 to 32 bits one after another, most significant bit first.</summary>
public sealed class BitPacker
{
    private BufferPoolBase? _pool;
    private int _bytePos;
    private int _maxPos;

    // Pending bits sit at the top of the accumulator; there are fewer than 32 of them between calls.
    private ulong _bitBuffer;
    private int _bitPos;

    /// <summary>Holds the whole stream after <see cref="PadToByte"/>. A write may replace a grabbed buffer.</summary>
    public byte[] Buffer { get; private set; } = [];
    public int Offset { get; private set; }

    /// <summary>The length of the stream, pending bits included.</summary>
    public int ByteCount => _bytePos + (_bitPos + 7) / 8 - Offset;

    /// <summary>The length of the stream in bits.</summary>
    public int BitCount => 8 * (_bytePos - Offset) + _bitPos;

    /// <summary>Starts a stream in a pooled buffer, which grows as needed until <see cref="Release"/>.</summary>
    public void Grab(BufferPoolBase pool, int size)
    {
        var buffer = pool.Get(size);
        Reset(buffer, 0, buffer.Length);
        _pool = pool;
    }

    /// <summary>Starts the stream again at the start of its range, in the same buffer.</summary>
    public void Rewind()
    {
        _bytePos = Offset;
        _bitBuffer = 0;
        _bitPos = 0;
    }

    /// <summary>Gives a grabbed buffer back to its pool.</summary>
    public void Release() => Reset([], 0, 0);

    /// <summary>Starts a stream in a range of the caller's; writing past it is an error.</summary>
    public void Reset(byte[] buf, int start, int length)
    {
        _pool?.Put(Buffer);
        _pool = null;
        Buffer = buf;
        Offset = _bytePos = start;
        _maxPos = start + length;
        _bitBuffer = 0;
        _bitPos = 0;
    }

    public void PackBits(uint value, uint mask, int bits)
    {
        _bitBuffer |= (ulong)(value & mask) << (64 - bits) >> _bitPos;
        _bitPos += bits;
        if (_bitPos < 32)
            return;
        BinaryPrimitives.WriteUInt32BigEndian(Advance(sizeof(uint)), (uint)(_bitBuffer >> 32));
        _bitBuffer <<= 32;
        _bitPos -= 32;
    }

    public void PackByte(byte value) => PackBits(value, byte.MaxValue, 8);

    public void PackBool(bool value) => PackBits(value ? 1u : 0u, 1, 1);

    public void PackUInt32(uint value, int bits) => PackBits(value, BitMath.Mask(bits), bits);

    public void PackSInt32(int value, int bits) => PackUInt32((uint)value, bits);

    public void PackFloat(float value) => PackUInt32(BitConverter.SingleToUInt32Bits(value), 32);

    /// <summary>UTF-8 behind an 8-bit byte count.</summary>
    public void PackString(string value) => PackText(value, countBits: 8);

    /// <summary>UTF-8 behind a 16-bit byte count.</summary>
    public void PackString16(string value) => PackText(value, countBits: 16);

    /// <summary>A 16-bit count, then the bytes from the next byte boundary on.</summary>
    public void PackBlock(byte[] data, int ofs, int count)
    {
        PackCount(count, 16);
        PadToByte();
        data.AsSpan(ofs, count).CopyTo(Advance(count));
    }

    /// <summary>Pads to the next byte boundary, then copies the bytes as they are.</summary>
    public void PackAligned(ReadOnlySpan<byte> bytes)
    {
        PadToByte();
        bytes.CopyTo(Advance(bytes.Length));
    }

    /// <summary>The bytes written from <paramref name="start"/> (counted like <see cref="ByteCount"/>) on, after <see cref="PadToByte"/>.</summary>
    public ReadOnlySpan<byte> WrittenSince(int start) => Buffer.AsSpan(Offset + start, _bytePos - Offset - start);

    public void Pack(ReadOnlySpan<byte> values)
    {
        foreach (var value in values)
            PackByte(value);
    }

    public void Pack(ReadOnlySpan<ushort> values, int bits)
    {
        foreach (var value in values)
            PackUInt32(value, bits);
    }

    public void Pack(ReadOnlySpan<int> values, int bits)
    {
        foreach (var value in values)
            PackSInt32(value, bits);
    }

    /// <summary>Writes a count that a reader relies on, so one that does not fit is an error rather than cut off.</summary>
    public void PackCount(int count, int bits)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)count, BitMath.Mask(bits), nameof(count));
        PackUInt32((uint)count, bits);
    }

    /// <summary>Flushes the pending bits, filling the last byte with zeros.</summary>
    public void PadToByte()
    {
        foreach (ref var target in Advance((_bitPos + 7) / 8))
        {
            target = (byte)(_bitBuffer >> 56);
            _bitBuffer <<= 8;
        }
        _bitPos = 0;
    }

    private void PackText(string value, int countBits)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        PackCount(bytes.Length, countBits);
        Pack(bytes);
    }

    private Span<byte> Advance(int count)
    {
        if (_bytePos + count > _maxPos)
            Grow(_bytePos + count);
        _bytePos += count;
        return Buffer.AsSpan(_bytePos - count, count);
    }

    private void Grow(int needed)
    {
        if (_pool is null)
            throw new InternalBufferOverflowException("The message does not fit its buffer");
        var larger = _pool.Get(Math.Max(needed, 2 * Buffer.Length));
        Buffer.AsSpan(0, _bytePos).CopyTo(larger);
        _pool.Put(Buffer);
        Buffer = larger;
        _maxPos = larger.Length;
    }
}

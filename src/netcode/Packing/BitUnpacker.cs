/*
 * Turns a byte range back into values by loading whole bytes into a 64-bit block and taking bits
 * off its top end. Reset must come first, and the reads must then repeat the writer's order and
 * widths, since nothing in the stream describes itself. The typed reads all end in UnpackBits,
 * which alone moves the position.
 */
using System.Text;

namespace Weftron.Packer;

/// <summary>
/// Reads what <see cref="BitPacker"/> wrote. Reading past the message raises <see cref="InvalidDataException"/>:
/// the bytes behind it in a pooled buffer are left over from somebody else's.
/// </summary>
public sealed class BitUnpacker
{
    public const int MaxStringBytes = 255;

    private byte[] _buf = [];
    private int _bytePos;
    private int _maxPos;

    // The loaded bits that are not consumed yet sit at the bottom of the block.
    private ulong _dataBlock;
    /// <summary>
    /// At most 7 between calls, because bytes are loaded only as needed.
    /// </summary>
    private int _bitPos;

    public void Reset(byte[] buf, int start, int length)
    {
        _buf = buf;
        _bytePos = start;
        _maxPos = start + length;
        _dataBlock = 0;
        _bitPos = 0;
    }

    /// <summary>
    /// Counts loaded bits too, and any zero padding in the last byte.
    /// </summary>
    public int GetBitsRemaining() => _bitPos + 8 * (_maxPos - _bytePos);

    public uint UnpackBits(int bits, uint mask)
    {
        while (_bitPos < bits)
        {
            if (_bytePos >= _maxPos)
                throw new InvalidDataException("Read past the end of the message");
            _dataBlock = _dataBlock << 8 | _buf[_bytePos++];
            _bitPos += 8;
        }
        // Reading 3 bits from an empty block loads one byte, leaves 5 here, and shifts by 5 to
        // return the byte's top three. The mask removes bits consumed earlier that still lie
        // above.
        _bitPos -= bits;
        return (uint)(_dataBlock >> _bitPos) & mask;
    }

    public byte UnpackByte() => (byte)UnpackBits(8, byte.MaxValue);

    public bool UnpackBool() => UnpackBits(1, 1) != 0;

    public uint UnpackUInt32(int bits) => UnpackBits(bits, BitMath.Mask(bits));

    /// <summary>
    /// Moves the sign bit to the top, then shifts back arithmetically: with 4 bits, 15 becomes -1
    /// and 7 stays 7.
    /// </summary>
    public int UnpackSInt32(int bits) => (int)UnpackUInt32(bits) << (32 - bits) >> (32 - bits);

    public float UnpackFloat() => BitConverter.UInt32BitsToSingle(UnpackUInt32(32));

    public string UnpackString() => UnpackText(UnpackByte());

    public string UnpackString16() => UnpackText((int)UnpackUInt32(16));

    public void Unpack(Span<byte> values, int bits)
    {
        foreach (ref var value in values)
            value = (byte)UnpackUInt32(bits);
    }

    public void Unpack(Span<ushort> values, int bits)
    {
        foreach (ref var value in values)
            value = (ushort)UnpackUInt32(bits);
    }

    public void Unpack(Span<int> values, int bits)
    {
        foreach (ref var value in values)
            value = UnpackSInt32(bits);
    }

    private string UnpackText(int count)
    {
        // A 16-bit count can claim 65535 bytes, so this check must precede the stack allocation.
        if (count > MaxStringBytes)
            throw new InvalidDataException($"A string of {count} bytes is too long");
        Span<byte> bytes = stackalloc byte[count];
        Unpack(bytes, 8);
        return Encoding.UTF8.GetString(bytes);
    }
}

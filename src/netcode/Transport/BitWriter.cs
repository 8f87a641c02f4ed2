/*
 * Encodes integers and length-prefixed UTF-8 strings into a span that the caller owns, and keeps
 * no state: the caller passes each returned position to the next call. A span too short for the
 * value throws.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fennic.Extensions;

/// <summary>The transport's little-endian integers and short strings. Each call returns the position after it.</summary>
public static class BitWriter
{
    public const int MaxString8Bytes = 254;

    public static int Zero(Span<byte> buffer, int length, int pos)
    {
        buffer.Slice(pos, length).Clear();
        return pos + length;
    }

    public static int WriteUInt16(Span<byte> buffer, ushort value, int pos)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(buffer[pos..], value);
        return pos + sizeof(ushort);
    }

    public static int WriteUInt32(Span<byte> buffer, uint value, int pos)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(buffer[pos..], value);
        return pos + sizeof(uint);
    }

    public static int WriteUInt64(Span<byte> buffer, ulong value, int pos)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(buffer[pos..], value);
        return pos + sizeof(ulong);
    }

    public static int WriteString8(Span<byte> buffer, string value, int pos)
    {
        // The limit counts encoded bytes, not characters: 127 two-byte letters fit, 128 throw
        // before anything is written.
        if (Encoding.UTF8.GetByteCount(value) > MaxString8Bytes)
            throw new ArgumentOutOfRangeException(nameof(value), "Can't encode line with more than 254 bytes");
        // Skips the byte at pos, which takes the count: "abc" at 0 fills bytes 0 to 3 and returns
        // 4.
        var count = Encoding.UTF8.GetBytes(value, buffer[(pos + 1)..]);
        buffer[pos] = (byte)count;
        return pos + 1 + count;
    }

    public static int ReadString8(ReadOnlySpan<byte> buffer, out string value, int pos)
    {
        var count = buffer[pos];
        // Throws when the count runs past the buffer, so DatagramCodec.ReadText compares the two
        // first.
        value = Encoding.UTF8.GetString(buffer.Slice(pos + 1, count));
        return pos + 1 + count;
    }
}

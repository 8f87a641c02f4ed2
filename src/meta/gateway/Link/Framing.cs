using System.Buffers.Binary;

namespace Orvanta.Gateway.Link;

/// <summary>How both gateways cut a TCP stream into messages: a big-endian length, then that many bytes.</summary>
public static class Framing
{
    public const int HeaderSize = 4;
    public const int MaxMessageSize = 2_000_000;

    /// <summary>The message behind its header, ready for a single write.</summary>
    public static byte[] Frame(ReadOnlySpan<byte> message)
    {
        var frame = new byte[HeaderSize + message.Length];
        Write(message, frame);
        return frame;
    }

    /// <summary>Puts the header and the message at the start of <paramref name="frame"/>.</summary>
    public static void Write(ReadOnlySpan<byte> message, Span<byte> frame)
    {
        BinaryPrimitives.WriteInt32BigEndian(frame, message.Length);
        message.CopyTo(frame[HeaderSize..]);
    }

    /// <summary>The length that a header announces, refused before anybody allocates it if it is too large.</summary>
    public static int ReadLength(ReadOnlySpan<byte> header)
    {
        var length = BinaryPrimitives.ReadUInt32BigEndian(header);
        return length <= MaxMessageSize
            ? (int)length
            : throw new InvalidDataException($"Received very big size of message = {length}");
    }
}

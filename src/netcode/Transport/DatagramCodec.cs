using System.Buffers.Binary;
using System.Text.Unicode;
using Fennic.Extensions;

namespace Fennic;

/// <summary>Builds datagrams in pooled buffers, and signs and verifies those that carry a control command.</summary>
internal sealed class DatagramCodec(BufferPoolBase buffersPool, TransportSettings settings)
{
    /// <summary>Room for the longest short string and its length byte.</summary>
    public const int ReasonSize = BitWriter.MaxString8Bytes + 1;

    private readonly SipHash _mac = new(settings.Key);

    public NotAckedPacket Wrap(PacketHeader2 header, ReadOnlySpan<byte> payload)
    {
        var buffer = buffersPool.Get(header.GetHeaderLength() + payload.Length);
        var length = header.WriteTo(buffer, 0);
        payload.CopyTo(buffer.AsSpan(length));
        length += payload.Length;
        if (header.Has(PacketFlags.Control))
            length = BitWriter.WriteUInt64(buffer, (ulong)_mac.Compute(buffer, 0, length), length);
        return new NotAckedPacket(length, buffer, settings.Clock.TickCount(), header.SeqNum);
    }

    /// <summary>Checks a control datagram's authentication tag.</summary>
    /// <param name="payload">What lies between the header and the tag.</param>
    public bool Verify(
        scoped in ReceivedPacket datagram,
        scoped in PacketHeader2 header,
        out ReadOnlySpan<byte> payload
    )
    {
        payload = default;
        var tagAt = datagram.Offset + datagram.Length - PacketHeader2.MacLength;
        if (tagAt < header.DataOffset)
            return false;
        payload = datagram.Buffer.AsSpan(header.DataOffset..tagAt);
        return _mac.Compute(datagram.Buffer, datagram.Offset, tagAt - datagram.Offset)
            == BinaryPrimitives.ReadInt64LittleEndian(datagram.Buffer.AsSpan(tagAt));
    }

    /// <summary>Writes as many whole characters of a reason as a short string holds.</summary>
    public static ReadOnlySpan<byte> WriteReason(string? reason, Span<byte> buffer)
    {
        Utf8.FromUtf16(reason, buffer[1..ReasonSize], out _, out var count);
        buffer[0] = (byte)count;
        return buffer[..(count + 1)];
    }

    /// <returns>The short string that a payload starts with, or null when it is cut off.</returns>
    public static string? ReadText(ReadOnlySpan<byte> payload)
    {
        if (payload.IsEmpty || payload[0] >= payload.Length)
            return null;
        BitWriter.ReadString8(payload, out var text, 0);
        return text;
    }
}

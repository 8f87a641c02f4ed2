namespace Brisken.State;

/// <summary>The 16-bit lists that give a state its shape. Each reader checks what the rest of the code relies on.</summary>
internal static class SerializationExtensions
{
    private const int Bits = 16;

    public static void PackLength(this BitPacker packer, int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, short.MaxValue);
        packer.PackSInt32(length, Bits);
    }

    /// <summary>The length of a list of 16-bit entries, which the rest of the message must have room for.</summary>
    public static int UnpackLength(this BitUnpacker unpacker)
    {
        var length = unpacker.UnpackSInt32(Bits);
        if (length < 0 || length * Bits > unpacker.GetBitsRemaining())
            throw new InvalidDataException($"A list of {length} entries does not fit the message");
        return length;
    }

    public static void PackPositions(this BitPacker packer, ReadOnlySpan<int> positions) =>
        packer.Pack(positions, Bits);

    /// <summary>Strictly ascending positions in a list of <paramref name="limit"/> entries.</summary>
    public static void UnpackPositions(this BitUnpacker unpacker, Span<int> positions, int limit)
    {
        var previous = -1;
        foreach (ref var position in positions)
            previous = position = unpacker.UnpackBetween(previous, limit);
    }

    public static void PackId(this BitPacker packer, NetworkEntity id) => packer.PackUInt32(id.Id, Bits);

    /// <summary>Strictly ascending, valid ids.</summary>
    public static void UnpackIds(this BitUnpacker unpacker, Span<NetworkEntity> ids)
    {
        var previous = NetworkEntity.Invalid;
        foreach (ref var id in ids)
            previous = id = new NetworkEntity((ushort)unpacker.UnpackBetween(previous.Id, int.MaxValue));
    }

    private static int UnpackBetween(this BitUnpacker unpacker, int previous, int limit)
    {
        var value = (int)unpacker.UnpackUInt32(Bits);
        if (value <= previous || value >= limit)
            throw new InvalidDataException($"The entry {value} is out of order or out of range");
        return value;
    }
}

using System.Buffers;
using K4os.Compression.LZ4;

namespace Orvanta.Compression;

/// <summary>Compresses whole messages as raw LZ4 blocks, which carry neither a frame nor their size.</summary>
public static class Codec
{
    /// <summary>The largest size that a peer may announce for a block.</summary>
    public const int MaxUncompressedSize = 64 * 1024 * 1024;

    public static byte[] Encode(ReadOnlySpan<byte> source)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(LZ4Codec.MaximumOutputSize(source.Length));
        try
        {
            return buffer[..LZ4Codec.Encode(source, buffer)];
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public static byte[] Decode(ReadOnlySpan<byte> source, int uncompressedSize)
    {
        if (uncompressedSize is < 0 or > MaxUncompressedSize)
            throw Corrupted();
        if (uncompressedSize == 0)
            return [];

        // A block that is shorter than announced decodes without an error, so the count must be compared.
        var result = new byte[uncompressedSize];
        return LZ4Codec.Decode(source, result) == uncompressedSize ? result : throw Corrupted();
    }

    /// <summary>Decodes a block into <paramref name="target"/>, which it must fill exactly.</summary>
    public static void Decode(ReadOnlySpan<byte> source, Span<byte> target)
    {
        if (LZ4Codec.Decode(source, target) != target.Length)
            throw Corrupted();
    }

    private static ArgumentException Corrupted() => new("LZ4 block is corrupted, or invalid length has been given.");
}

using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Orvanta.Compression;
using Orvanta.Gateway.Link;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Sessions;

/// <summary>The checks on a request's envelope that both ports share. Failing one closes the connection.</summary>
internal static class Envelopes
{
    private const int MaxRequestIdLength = 256;

    /// <summary>
    /// Compression does not let a request be larger than a frame, nor pass what the back end reads at once: the
    /// request holds the gate for its frame and its whole block from here on.
    /// </summary>
    public static async ValueTask<byte[]> DecompressAsync(
        ByteString block,
        int size,
        int frameLength,
        ParseGate.Reading reading
    )
    {
        if (size is < 0 or > Framing.MaxMessageSize)
            throw new InvalidDataException($"A request of {size} bytes is too large.");
        await reading.HoldAsync((long)frameLength + size);
        return Codec.Decode(block.ToByteArray(), size);
    }

    public static void CheckId([NotNull] string? requestId)
    {
        if (string.IsNullOrWhiteSpace(requestId) || requestId.Length > MaxRequestIdLength)
            throw new InvalidDataException("The frame holds no request that could be answered.");
    }
}

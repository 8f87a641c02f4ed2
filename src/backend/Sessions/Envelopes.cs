using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Orvanta.Compression;
using Orvanta.Gateway.Link;

namespace QuarnGame.Backend.Sessions;

/// <summary>The checks on a request's envelope that both ports share. Failing one closes the connection.</summary>
internal static class Envelopes
{
    private const int MaxRequestIdLength = 256;

    /// <summary>Compression does not let a request be larger than a frame.</summary>
    public static byte[] Decompress(ByteString block, int size) =>
        size <= Framing.MaxMessageSize
            ? Codec.Decode(block.ToByteArray(), size)
            : throw new InvalidDataException($"A request of {size} bytes is too large.");

    public static void CheckId([NotNull] string? requestId)
    {
        if (string.IsNullOrWhiteSpace(requestId) || requestId.Length > MaxRequestIdLength)
            throw new InvalidDataException("The frame holds no request that could be answered.");
    }
}

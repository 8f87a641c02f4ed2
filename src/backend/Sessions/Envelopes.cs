using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Orvanta.Compression;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Sessions;

/// <summary>The checks on a request's envelope that both ports share. Failing one closes the connection.</summary>
internal static class Envelopes
{
    private const int MaxRequestIdLength = 256;

    // Unpacked requests are read from arrays of their own, a few of each size kept for the next: what the port's
    // budget lets be unpacked at once comes back, and a flood of them leaves no garbage for the collector, however
    // many processors serve it. A longer array than any port's frame is never asked for.
    private static readonly ArrayPool<byte> Unpacked = ArrayPool<byte>.Create(2 * 1024 * 1024, 4);

    /// <summary>
    /// Reads a compressed request. Compression does not let a request be larger than its port's longest frame, nor
    /// pass what the back end reads at once, nor what the port holds of large frames: the request holds the gate for
    /// its frame and its whole block from here on, and its unpacked bytes count in the port's budget until it has been
    /// answered.
    /// </summary>
    public static async ValueTask<T> ParseCompressedAsync<T>(
        MessageParser<T> parser,
        ByteString block,
        int size,
        int frameLength,
        ParseGate.Reading reading,
        Unpacking unpacking
    )
        where T : IMessage<T>
    {
        unpacking.Hold(size);
        await reading.HoldAsync((long)frameLength + size);
        var unpacked = Unpacked.Rent(size);
        try
        {
            Codec.Decode(block.Span, unpacked.AsSpan(0, size));
            // What the back end does not know it would only copy and keep.
            return parser.WithDiscardUnknownFields(true).ParseFrom(unpacked.AsSpan(0, size));
        }
        finally
        {
            Unpacked.Return(unpacked);
        }
    }

    public static void CheckId([NotNull] string? requestId)
    {
        if (string.IsNullOrWhiteSpace(requestId) || requestId.Length > MaxRequestIdLength)
            throw new InvalidDataException("The frame holds no request that could be answered.");
    }
}

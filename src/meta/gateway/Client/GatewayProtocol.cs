/*
 * Translates between the link's typed requests and responses and the Protobuf bytes of a single
 * frame. On the way out, Wrap puts the id and the request into an envelope, plain or compressed.
 * On the way in, Open parses the frame, unpacks whichever envelope it holds and returns the id by
 * which ConnectedState finds the waiting request. The Describe methods supply log text for both
 * directions. The class keeps no state, so no call depends on an earlier one.
 */
using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Orvanta.Common;
using Orvanta.Compression;
using Orvanta.Gateway.Link;
using Orvanta.Gateway.Protocol;
using Orvanta.Infrastructure;
using static Orvanta.Gateway.Protocol.Response.Types;

namespace Orvanta.Gateway.Client;

/// <summary>Puts requests into the meta gateway's envelopes and takes responses out of them.</summary>
internal sealed class GatewayProtocol : ILinkProtocol<Request, Response>
{
    public byte[] Wrap(RequestId requestId, Request request, bool compress)
    {
        var envelope = new RequestEnvelope { RequestId = requestId.Value, Request = request };
        if (!compress)
            return new ClientToServer { RequestUncompressed = envelope }.ToByteArray();

        // The envelope is serialized by itself first, because the compressed form carries its
        // packed bytes together with their length before packing, which Decompress needs for
        // decoding.
        var bytes = envelope.ToByteArray();
        return new ClientToServer
        {
            RequestCompressed = new()
            {
                UncompressedSize = bytes.Length,
                Bytes = ByteString.CopyFrom(Codec.Encode(bytes)),
            },
        }.ToByteArray();
    }

    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "A server's answer is one of these two; a notification, or a kind that a newer server sends, is refused by name"
    )]
    public (RequestId Id, Response Response) Open(byte[] frame)
    {
        var message = Parse(frame);
        var envelope = message.PayloadCase switch
        {
            ServerToClient.PayloadOneofCase.ResponseUncompressed => message.ResponseUncompressed,
            ServerToClient.PayloadOneofCase.ResponseCompressed => Decompress(message.ResponseCompressed),
            var other => throw ProtocolException.Unsupported(other),
        };
        // Protobuf leaves an unset message field null, so an envelope without a response yields an
        // empty Response instead.
        return (new RequestId(envelope.RequestId), envelope.Response ?? new());
    }

    /// <summary>
    /// Null makes ConnectedState send the bare keep-alive packet, which adds no pending request.
    /// </summary>
    public Request? CreateKeepAliveRequest() => null;

    public string Describe(Request request) =>
        request.PayloadCase is Request.PayloadOneofCase.Auth or Request.PayloadOneofCase.BindAuthFactors
            ? $"{request.PayloadCase}"
            : MessageText.ToStringSafe(request, $"{request.PayloadCase}");

    /// <summary>
    /// An error response has no Success, so it falls to the second branch, which passes the error's
    /// code along.
    /// </summary>
    public string Describe(Response response) =>
        response.Success?.ValueCase is Success.ValueOneofCase.Auth or Success.ValueOneofCase.BindAuthFactors
            ? $"{response.Success.ValueCase}"
            : MessageText.ToStringSafe(response, response.Success?.ValueCase, response.Error?.Code);

    private static ServerToClient Parse(byte[] frame)
    {
        try
        {
            return ServerToClient.Parser.ParseFrom(frame);
        }
        catch (InvalidProtocolBufferException exception)
        {
            // The bytes themselves stay out of the log: they may hold an install token.
            throw new OrvantaException($"Error on parse gateway response (message_length={frame.Length})", exception);
        }
    }

    private static ResponseEnvelope Decompress(Compressed compressed)
    {
        var bytes = Codec.Decode(compressed.Bytes.ToByteArray(), compressed.UncompressedSize);
        var envelope = ResponseEnvelope.Parser.ParseFrom(bytes);
        // An id beside the compressed bytes overrides the one inside them; an empty one leaves the
        // inner id in force.
        if (compressed.RequestId.Length > 0)
            envelope.RequestId = compressed.RequestId;
        return envelope;
    }
}

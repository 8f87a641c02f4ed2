/*
 * Converts between protobuf messages and the byte frames of the link. Wrap puts a request and its
 * id into an envelope and, if asked, compresses that envelope whole, id included. Open reverses
 * this for responses, choosing by the payload that the frame holds and not by any setting.
 */
using Google.Protobuf;
using Orvanta.Common;
using Orvanta.Compression;
using Orvanta.GameGateway.Client.Serialization;
using Orvanta.GameGateway.Protocol;
using Orvanta.Gateway.Link;
using ProtocolException = Orvanta.Gateway.Protocol.ProtocolException;
using RequestId = Orvanta.Infrastructure.RequestId;

namespace Orvanta.GameGateway.Client;

/// <summary>Puts requests into the game gateway's envelopes and takes responses out of them.</summary>
internal sealed class GameGatewayProtocol : ILinkProtocol<Request, Response>
{
    public byte[] Wrap(RequestId requestId, Request request, bool compress)
    {
        var envelope = new RequestEnvelope { RequestId = requestId.ToDto(), Request = request };
        var message = compress
            ? new() { RequestCompressed = Compress(envelope.ToByteArray()) }
            : new GameToMeta { RequestUncompressed = envelope };
        return message.ToByteArray();
    }

    public (RequestId Id, Response Response) Open(byte[] frame)
    {
        var envelope = ParseMessage(frame) switch
        {
            { ResponseUncompressed: { } plain } => plain,
            { ResponseCompressed: { } block } => ResponseEnvelope.Parser.ParseFrom(
                Codec.Decode(block.Bytes.ToByteArray(), block.UncompressedSize)
            ),
            var other => throw ProtocolException.Unsupported(other.PayloadCase),
        };
        // An envelope without a response yields an empty one, with neither success nor error,
        // which GameGatewayClientCompanion.DoRequest then throws as unsupported.
        return (envelope.RequestId.ToModel(), envelope.Response ?? new());
    }

    public Request CreateKeepAliveRequest() => new() { KeepAlive = new() };

    public string Describe(Request request) => MessageText.ToStringSafe(request, $"{request.RequestCase}");

    public string Describe(Response response) =>
        MessageText.ToStringSafe(response, response.Success?.SuccessCase, response.Error?.Code);

    /// <summary>
    /// The length before encoding travels along because decoding takes it: 1000 bytes that encode
    /// to 400 are sent with UncompressedSize 1000.
    /// </summary>
    private static Compressed Compress(byte[] bytes) =>
        new() { UncompressedSize = bytes.Length, Bytes = ByteString.CopyFrom(Codec.Encode(bytes)) };

    /// <summary>
    /// Wraps parse failures of the outer message and adds the frame as hex, such as "0A-FF" for two
    /// bytes. A decompressed envelope is parsed in Open, so its failures keep their own exception
    /// type.
    /// </summary>
    private static MetaToGame ParseMessage(byte[] frame)
    {
        try
        {
            return MetaToGame.Parser.ParseFrom(frame);
        }
        catch (InvalidProtocolBufferException exception)
        {
            throw new OrvantaException(
                $"Error on parse gateway response (message_bytes={BitConverter.ToString(frame)}",
                exception
            );
        }
    }
}

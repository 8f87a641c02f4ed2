using Google.Protobuf;
using Orvanta.Compression;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Gateway.Client.Serialization;
using Orvanta.Gateway.Protocol;
using QuarnGame.Model.Players;

namespace QuarnGame.Backend.Testing;

/// <summary>Requests as the game's client puts them on the wire, for callers that speak to the back end byte by byte.</summary>
public static class GatewayRequests
{
    /// <summary>A login: as a new player, or with the token of one.</summary>
    public static Request Auth(string? token = null)
    {
        var factors = new Factors();
        if (token is not null)
            factors.InstallToken = new() { Value = token };
        return new() { Auth = new() { Factors = factors } };
    }

    /// <summary>Asks for a single-player game in the main lobby.</summary>
    public static Request FindLocal() =>
        new()
        {
            FindGame = new()
            {
                LobbyId = new() { Value = "main" },
                Attributes = ToDtoConversions.ToDto(ReadonlyBundle.Of((MatchmakingAttributes.IsLocal, true))),
            },
        };

    /// <summary>
    /// A compressed keep-alive whose envelope, padded with a field that nobody reads, unpacks to about this many
    /// bytes: a block of zeros packs some two-hundredfold.
    /// </summary>
    public static ClientToServer PackedKeepAlive(int unpacked)
    {
        var padding = new MemoryStream();
        var output = new CodedOutputStream(padding);
        output.WriteTag(1000, WireFormat.WireType.LengthDelimited);
        output.WriteBytes(ByteString.CopyFrom(new byte[Math.Max(0, unpacked - 64)]));
        output.Flush();
        var request = new RequestEnvelope
        {
            RequestId = "packed",
            Request = new() { KeepAlive = new() },
        };
        byte[] envelope = [.. request.ToByteArray(), .. padding.ToArray()];
        return new()
        {
            RequestCompressed = new()
            {
                UncompressedSize = envelope.Length,
                Bytes = ByteString.CopyFrom(Codec.Encode(envelope)),
            },
        };
    }

    /// <summary>The player's command to take another name.</summary>
    public static Request Rename(string transaction, string name) =>
        new()
        {
            ExecuteCommand = new()
            {
                TransactionId = transaction,
                Command = new()
                {
                    Custom = new()
                    {
                        TypeFullName = "QuarnGame.Commands.ChangeNameCommand",
                        Json = $$"""{"Name":"{{name}}"}""",
                    },
                },
            },
        };
}

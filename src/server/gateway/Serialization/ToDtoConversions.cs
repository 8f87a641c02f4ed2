using Google.Protobuf;
using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.GameGateway.Client.Exceptions;
using Orvanta.Gateway.Client.Domain.Model.Catalog;
using Orvanta.Infrastructure;
using Orvanta.Serialization;
using Extend = Orvanta.GameGateway.Protocol.ExtendGameRequest.Types;

namespace Orvanta.GameGateway.Client.Serialization;

/// <summary>Domain values as the game gateway's messages.</summary>
public static class ToDtoConversions
{
    public static Protocol.RequestId ToDto(this RequestId id) => new() { Value = id.Value };

    public static Protocol.LobbyId ToDto(this LobbyId id) => new() { Value = id.Value };

    public static Protocol.GameHostId ToDto(this GameHostId id) => new() { Value = id.Value };

    public static Protocol.GameId ToDto(this GameId id) => new() { Value = id.Value };

    public static Protocol.GameExtensionId ToDto(this GameExtensionId id) => new() { Value = id.Value };

    public static Protocol.TeamId ToDto(this TeamId id) => new() { Value = id.Value };

    public static Protocol.PlayerId ToDto(this PlayerId id) => new() { Value = id.Value };

    public static Protocol.CatalogVersion ToDto(this CatalogVersion version) => new() { Value = version.Value };

    public static Protocol.HostAndPort ToDto(this HostAndPort endpoint) =>
        new() { Host = endpoint.Host, Port = endpoint.Port };

    public static Protocol.Bundle ToDto(this IReadonlyBundle bundle) =>
        new() { Data = ByteString.CopyFrom(Serializer.BundleToBytes(bundle)) };

    public static Protocol.Player ToDto(PlayerId id, PlayerSnapshot snapshot) =>
        new() { Id = id.ToDto(), Data = ByteString.CopyFrom(Serializer.PlayerToBytes(snapshot)) };

    public static Protocol.Error ToDto(this Exception reason) =>
        new()
        {
            Code = (reason as ErrorCodeException)?.ErrorCode ?? ErrorCodeException.DefaultCode,
            Message = reason.ToString(),
        };

    public static Protocol.GetCatalogPartsRequest.Types.Part ToDto(this KnownCatalogPart part) =>
        new()
        {
            Id = new() { Value = part.Id.Value },
            Version = part.Version.ToDto(),
        };

    public static Protocol.ExtendGameRequest ToDto(this ExtendableGame game) =>
        new()
        {
            GameId = game.Id.ToDto(),
            LobbyId = game.LobbyId.ToDto(),
            Attributes = game.Attributes.ToDto(),
            Teams = { game.Teams.Select(ToDto) },
            ClientEndpoint = game.ClientEndpoint.ToDto(),
            CatalogVersion = game.CatalogVersion.ToDto(),
        };

    public static Extend.Team ToDto(this ExtendableGame.Team team) =>
        new() { Id = team.Id.ToDto(), Members = { team.Members.Select(ToDto) } };

    public static Extend.Member ToDto(this ExtendableGame.IMember model) =>
        model switch
        {
            ExtendableGame.PlayerMember player => new()
            {
                Player = new() { Attributes = player.Attributes.ToDto(), PlayerId = player.PlayerId.ToDto() },
            },
            ExtendableGame.BotMember bot => new() { Bot = new() { Attributes = bot.Attributes.ToDto() } },
            _ => throw new ArgumentException($"Unsupported team member (model={model})"),
        };
}

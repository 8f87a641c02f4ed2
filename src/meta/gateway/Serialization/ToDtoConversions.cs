/*
 * Turns commands, credentials, ids, catalog parts and player data into the protobuf messages that
 * go to the gateway. Small values are wrapped field by field, while bundles and player snapshots
 * are turned into bytes by Serializer and travel in a Data field. A command needs the injected
 * encoder, so its conversion is an instance method; the others are static and share no state.
 * Larger conversions, such as those of Factors and KnownCatalogPart, call the smaller overloads.
 */
using Google.Protobuf;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Domain.Model.Catalog;
using Orvanta.Sandbox;
using Orvanta.Serialization;

namespace Orvanta.Gateway.Client.Serialization;

/// <summary>The client's values as the meta gateway's messages.</summary>
public sealed class ToDtoConversions(CustomCommandEncoder encoder)
{
    public Protocol.Command ToDto(ICommand command) => new() { Custom = encoder.ToMessage(command) };

    /// <summary>
    /// A factor that is not there becomes null, which leaves its protobuf field unset: with just an
    /// install token, the other two fields stay null.
    /// </summary>
    public static Protocol.Factors ToDto(Factors factors) =>
        new()
        {
            InstallToken = factors.InstallToken.Map(ToDto).GetOrElse(null),
            GoogleIdToken = factors.GoogleIdToken.Map(ToDto).GetOrElse(null),
            GameCenterAuthData = factors.GameCenterAuthData.Map(ToDto).GetOrElse(null),
        };

    public static Protocol.InstallToken ToDto(InstallToken token) => new() { Value = token.Value };

    public static Protocol.GoogleIdToken ToDto(GoogleIdToken token) => new() { Value = token.Value };

    public static Protocol.GameCenterAuthData ToDto(GameCenterAuthData data) =>
        new()
        {
            PublicKeyUrl = data.PublicKeyUrl,
            PlayerId = data.PlayerId,
            BundleId = data.BundleId,
            Timestamp = data.Timestamp,
            SaltBase64 = data.SaltBase64,
            SignatureBase64 = data.SignatureBase64,
        };

    public static Protocol.CatalogVersion ToDto(CatalogVersion version) => new() { Value = version.Value };

    public static Protocol.LobbyId ToDto(LobbyId id) => new() { Value = id.Value };

    public static Protocol.GameId ToDto(GameId id) => new() { Value = id.Value };

    public static Protocol.PlayerId ToDto(PlayerId id) => new() { Value = id.Value };

    /// <summary>
    /// CopyFrom takes a copy of the bytes, so the message does not depend on the serializer's array
    /// afterwards.
    /// </summary>
    public static Protocol.Bundle ToDto(IReadonlyBundle bundle) =>
        new() { Data = ByteString.CopyFrom(Serializer.BundleToBytes(bundle)) };

    public static Protocol.GetCatalogPartsRequest.Types.Part ToDto(KnownCatalogPart part) =>
        new()
        {
            Id = new() { Value = part.Id.Value },
            Version = ToDto(part.Version),
        };

    public static Protocol.GameParticipant ToDto(KeyValuePair<PlayerId, PlayerSnapshot> participant) =>
        new() { Id = ToDto(participant.Key), Data = ByteString.CopyFrom(Serializer.PlayerToBytes(participant.Value)) };
}

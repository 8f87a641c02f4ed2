using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.Gateway.Link;
using Orvanta.Infrastructure;
using Orvanta.Serialization;
using Orvanta.Serialization.Conversion;

namespace Orvanta.GameGateway.Client.Serialization;

/// <summary>The game gateway's messages as domain values. An absent message fails the conversion.</summary>
public static class ToModelConversions
{
    public static RequestId ToModel(this Protocol.RequestId? dto) => new(dto.Required().Value);

    public static GameId ToModel(this Protocol.GameId? dto) => new(dto.Required().Value);

    public static LobbyId ToModel(this Protocol.LobbyId? dto) => new(dto.Required().Value);

    public static TeamId ToModel(this Protocol.TeamId? dto) => new(dto.Required().Value);

    public static GameExtensionId ToModel(this Protocol.GameExtensionId? dto) => new(dto.Required().Value);

    public static PlayerId ToModel(this Protocol.PlayerId? dto) => new(dto.Required().Value);

    public static CatalogPartId ToModel(this Protocol.CatalogPartId? dto) =>
        CatalogPartId.ValueOf(dto.Required().Value);

    public static CatalogVersion ToModel(this Protocol.CatalogVersion? dto) =>
        CatalogVersion.ValueOf(dto.Required().Value);

    public static IReadonlyBundle ToModel(this Protocol.Bundle? dto) =>
        Serializer.BundleFromBytes(dto.Required().Data.Span);

    public static ICatalogData ToModel(this Protocol.CatalogData? dto) =>
        Serializer.CatalogFromBytes(dto.Required().Data.Span);

    public static ICatalogPart ToModel(this Protocol.GetCatalogPartsResponse.Types.Part dto) =>
        new CatalogPart(dto.Id.ToModel(), dto.Version.ToModel(), dto.Data.ToModel());

    public static HostGamesResult ToModel(this Protocol.HostGamesResponse dto) =>
        new(dto.TimeTillExpiration.Required().ToTimeSpan(), dto.Games.Select(ToModel));

    public static Game ToModel(this Protocol.HostGamesResponse.Types.Game dto) =>
        new(
            dto.Id.ToModel(),
            dto.LobbyId.ToModel(),
            dto.CatalogVersion.ToModel(),
            dto.Attributes.ToModel(),
            dto.Teams.Select(ToModel)
        );

    public static IExtendGameResult ToModel(this Protocol.ExtendGameResponse dto) =>
        dto switch
        {
            { InProgress: { } waiting } => new ExtendGameResult.InProgress(
                waiting.TimeTillExpiration.Required().ToTimeSpan()
            ),
            { Extension: { } offer } => new ExtendGameResult.Extension(
                new(offer.Id.ToModel(), offer.Teams.Select(ToModel))
            ),
            _ => throw MessageText.Unsupported(dto),
        };

    public static Team ToModel(this Protocol.Team dto) => new(dto.Id.ToModel(), dto.Members.Select(ToModel));

    public static IGameMember ToModel(this Protocol.Member dto) =>
        dto switch
        {
            { Player: { } human } => new GameMemberPlayer(
                IdOf(human.Player),
                SnapshotOf(human.Player),
                human.Attributes.ToModel()
            )
            {
                SeatSecret = human.SeatSecret,
            },
            { Bot: { } bot } => new GameMemberBot(IdOf(bot.Player), SnapshotOf(bot.Player), bot.Attributes.ToModel()),
            _ => throw new ArgumentException($"Unsupported member: {dto}"),
        };

    private static PlayerId IdOf(Protocol.Player? player) => player.Required().Id.ToModel();

    private static PlayerSnapshot SnapshotOf(Protocol.Player? player) =>
        Serializer.PlayerFromBytes(player.Required().Data.Span);
}

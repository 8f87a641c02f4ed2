/*
 * Unpacks gateway replies into the client's values, from single ids up to whole login, matchmaking
 * and command results. The large conversions call the small ones for their parts, and Required
 * stops at a message that has to be there. Replies with alternatives are told apart by which of
 * their fields is set, and a reply with none of the known ones throws. Snapshots, bundles,
 * catalogs and events arrive as bytes that Serializer decodes. The two replies that carry a
 * transaction share ToTransaction.
 */
using Google.Protobuf.WellKnownTypes;
using Orvanta.Common;
using Orvanta.Domain.Model.Game;
using Orvanta.Gateway.Client.Domain.Model;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Domain.Model.Matchmaking;
using Orvanta.Gateway.Link;
using Orvanta.Infrastructure.Events;
using Orvanta.Sandbox;
using Orvanta.Sandbox.GameResults;
using Orvanta.Serialization;
using Orvanta.Serialization.Conversion;
using FactorType = Orvanta.Gateway.Protocol.FactorRefs.Types.FactorType;

namespace Orvanta.Gateway.Client.Serialization;

/// <summary>The meta gateway's messages as the client's values. An absent message fails the conversion.</summary>
public static class ToModelConversions
{
    public static PlayerId ToModel(this Protocol.PlayerId? dto) => new(dto.Required().Value);

    public static GameId ToModel(this Protocol.GameId? dto) => new(dto.Required().Value);

    public static TeamId ToModel(this Protocol.TeamId? dto) => new(dto.Required().Value);

    public static PlayerDataVersion ToModel(this Protocol.PlayerDataVersion? dto) => new(dto.Required().Value);

    public static CatalogPartId ToModel(this Protocol.CatalogPartId? dto) =>
        CatalogPartId.ValueOf(dto.Required().Value);

    public static CatalogVersion ToModel(this Protocol.CatalogVersion? dto) =>
        CatalogVersion.ValueOf(dto.Required().Value);

    /// <summary>
    /// Arguments are evaluated from left to right, so Required has checked dto before its Port is
    /// read. Keep the checked argument first.
    /// </summary>
    public static HostAndPort ToModel(this Protocol.HostAndPort? dto) => new(dto.Required().Host, dto.Port);

    public static PlayerSnapshot ToModel(this Protocol.Player? dto) =>
        Serializer.PlayerFromBytes(dto.Required().Data.Span);

    public static IReadonlyBundle ToModel(this Protocol.Bundle? dto) =>
        Serializer.BundleFromBytes(dto.Required().Data.Span);

    public static ICatalogData ToModel(this Protocol.CatalogData? dto) =>
        Serializer.CatalogFromBytes(dto.Required().Data.Span);

    /// <summary>
    /// The time of the events is not read from this message; the caller supplies it, as
    /// ToTransaction does with the time of the command.
    /// </summary>
    public static IEnumerable<EventEnvelope> ToModel(this Protocol.Events? dto, DateTime executedAt) =>
        Serializer.EventsFromBytes(dto.Required().Data.Span, executedAt);

    /// <summary>
    /// The part itself is taken to be present; its id, version and data are each checked by their
    /// own conversions.
    /// </summary>
    public static ICatalogPart ToModel(this Protocol.GetCatalogPartsResponse.Types.Part dto) =>
        new CatalogPart(dto.Id.ToModel(), dto.Version.ToModel(), dto.Data.ToModel());

    /// <summary>
    /// The arms are tried in order and the first field that is set decides the result. The factors
    /// that the login was made with must be passed in, because the reply refers to them by kind.
    /// Select is lazy, so a faulty option of an ambiguous reply fails when the options are
    /// enumerated.
    /// </summary>
    public static IAuthResult ToModel(this Protocol.AuthResponse dto, Factors presented) =>
        dto switch
        {
            { Authenticated: { } player } => new AuthResult.Authenticated(
                player.Id.ToModel(),
                player.SnapshotVersion.ToModel(),
                player.Snapshot.ToModel(),
                player.Used.ToModel(presented),
                player.Unused.ToModel()
            ),
            { Ambiguous: { } ambiguous } => new AuthResult.Ambiguous(
                ambiguous.Options.Select(option => new AuthResult.Player(
                    option.Id.ToModel(),
                    option.Snapshot.ToModel(),
                    option.Used.ToModel(presented),
                    option.Unused.ToModel()
                ))
            ),
            { BadFactors: { } bad } => new AuthResult.BadFactors(
                bad.Invalid.ToModel(presented),
                bad.Expired.ToModel(presented)
            ),
            _ => throw MessageText.Unsupported(dto),
        };

    /// <summary>The server names factors by kind only; this picks those kinds from the ones that were presented.</summary>
    public static Factors ToModel(this Protocol.FactorRefs? dto, Factors presented)
    {
        // Starts with no factors, so a kind that the server does not name stays empty in the
        // result.
        var factors = new Factors();
        // With an install token and a Google token presented and only GoogleIdToken listed, the
        // result holds just the Google token. A kind listed twice is copied twice to the same
        // effect, and one that was not presented copies an empty option.
        foreach (var type in dto.Required().Types_)
        {
            switch (type)
            {
                case FactorType.InstallToken:
                    factors.InstallToken = presented.InstallToken;
                    break;
                case FactorType.GoogleIdToken:
                    factors.GoogleIdToken = presented.GoogleIdToken;
                    break;
                case FactorType.GameCenterAuthData:
                    factors.GameCenterAuthData = presented.GameCenterAuthData;
                    break;
                // A kind that this client does not know fails the whole conversion instead of
                // being dropped from the result.
                case FactorType.Unknown:
                default:
                    throw new ArgumentException($"Unsupported factor type: {type}");
            }
        }

        return factors;
    }

    /// <summary>
    /// The install token goes through AsOption instead of Required, so an account without one still
    /// converts. The Google and Game Center ids are passed on as they come. As the first argument,
    /// dto.Required() guards the two reads after it.
    /// </summary>
    public static BoundFactors ToModel(this Protocol.BoundFactors? dto) =>
        new(
            dto.Required().InstallToken.AsOption().Map(token => new InstallToken(token.Value)),
            dto.GoogleId,
            dto.GameCenterId
        );

    /// <summary>
    /// A search in progress must carry its remaining time, which becomes a TimeSpan. The seat
    /// secret of a server game is copied without a check, unlike the game id, address and catalog
    /// version beside it.
    /// </summary>
    public static IFindGameResult ToModel(this Protocol.FindGameResponse dto) =>
        dto switch
        {
            { InProgress: { } search } => new InProgressResult(search.TimeTillExpiration.Required().ToTimeSpan()),
            { ServerGameFound: { } game } => new ServerGameFoundResult(
                game.GameId.ToModel(),
                game.GameServer.ToModel(),
                game.CatalogVersion.ToModel()
            )
            {
                SeatSecret = game.SeatSecret,
            },
            { LocalGameFound: { } game } => new LocalGameFoundResult(
                game.Id.ToModel(),
                game.CatalogVersion.ToModel(),
                game.Attributes.ToModel(),
                game.Teams.Select(ToModel)
            ),
            _ => throw new ArgumentException($"Unsupported response: {dto}"),
        };

    public static Team ToModel(this Protocol.Team dto) => new(dto.Id.ToModel(), dto.Members.Select(ToModel));

    /// <summary>
    /// Exactly the player and bot forms are known; a member with neither set throws, which fails
    /// the team it belongs to once the members are enumerated.
    /// </summary>
    public static IGameMember ToModel(this Protocol.Member dto) =>
        dto switch
        {
            { Player: { } human } => new GameMemberPlayer(
                human.Id.ToModel(),
                human.Player.ToModel(),
                human.Attributes.ToModel()
            ),
            { Bot: { } bot } => new GameMemberBot(bot.Id.ToModel(), bot.Player.ToModel(), bot.Attributes.ToModel()),
            _ => throw new ArgumentException($"Unsupported member: {dto}"),
        };

    public static Transaction ToModel(this Protocol.ExecuteCommandResponse dto) =>
        ToTransaction(dto.BeforeExecution, dto.AfterExecution, dto.Events, dto.ExecutedAt, dto.Attributes);

    public static GameResultWithProcessingTransactionResults ToModel(
        this Protocol.GetGameResultForPostCombatResponse dto
    ) =>
        new(
            new GameResult(dto.Results.Required().Participants.Select(ToModel)),
            ToTransaction(dto.BeforeExecution, dto.AfterExecution, dto.Events, dto.ExecutedAt, dto.Attributes)
        );

    public static GameResult.Player ToModel(this Protocol.PlayerGameResults dto) =>
        new(dto.PlayerId.ToModel(), dto.PlayerSnapshot.ToModel(), dto.PlayerScoreline.ToModel());

    public static PlayerGameResultScoreline ToModel(this Protocol.PlayerGameResultsScoreline? dto) =>
        new(dto.Required().Data.ToModel());

    /// <summary>
    /// The versions, events and time are required, although the parameters are nullable: a missing
    /// one throws. Attributes are the exception, where a missing bundle counts as an empty one.
    /// </summary>
    private static Transaction ToTransaction(
        Protocol.PlayerDataVersion? before,
        Protocol.PlayerDataVersion? after,
        Protocol.Events? events,
        Timestamp? executedAt,
        Protocol.Bundle? attributes
    )
    {
        // Converted once, to a UTC DateTime, and used for both the transaction and its events, so
        // that they agree on the time. The spread reads all events here, so a decoding error
        // surfaces in this call and not in later use.
        var createdAt = executedAt.Required().ToDateTime();
        return new(
            before.ToModel(),
            after.ToModel(),
            createdAt,
            [.. events.ToModel(createdAt)],
            attributes?.ToModel() ?? ReadonlyBundle.Empty
        );
    }
}

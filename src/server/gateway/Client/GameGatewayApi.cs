/*
 * Turns a match server's typed calls into protocol requests and the replies into model types.
 * Operations hand DoRequest a lambda that builds the request; it runs the lambda and sends the
 * result through the client's extension method, which throws error responses as exceptions. No
 * timeout is passed on, so that extension's 30 seconds apply. Operations with a result then pick
 * their own field out of the success and convert it.
 */
using Orvanta.Common;
using Orvanta.Common.Threading;
using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.GameGateway.Client.Serialization;
using Orvanta.Gateway.Client.Domain.Model.Catalog;
using Orvanta.Gateway.Client.Serialization;
using static Orvanta.Serialization.Conversion.MessagePresence;
using Request = Orvanta.GameGateway.Protocol.Request;
using Success = Orvanta.GameGateway.Protocol.Response.Types.Success;
using ToDtoConversions = Orvanta.GameGateway.Client.Serialization.ToDtoConversions;

namespace Orvanta.GameGateway.Client;

/// <summary>The typed face of the game gateway. It keeps no state, never retries, and maps replies on the thread pool.</summary>
public class GameGatewayApi(IGameGatewayClient client, IJsonSerializer jsonSerializer) : IGameGatewayApi
{
    /// <summary>
    /// The request lists no known parts, and the catalog is assembled from the returned parts
    /// alone.
    /// </summary>
    public virtual Task<ICatalog> GetCatalogAsync(CatalogVersion version) =>
        GetCatalogPartsAsync(Option.Some(version), []).ThenReturn(ICatalog (parts) => Catalog.FromParts(parts));

    /// <summary>
    /// The lobby ids are enumerated inside the lambda, so a lazy sequence that throws fails the
    /// returned task and not the call.
    /// </summary>
    public virtual Task<HostGamesResult> HostGamesAsync(
        GameHostId gameHostId,
        IEnumerable<LobbyId> lobbyIds,
        IReadonlyBundle attributes,
        HostAndPort clientEndpoint
    ) =>
        DoRequest(() =>
                new()
                {
                    HostGames = new()
                    {
                        GameHostId = gameHostId.ToDto(),
                        LobbyIds = { lobbyIds.Select(ToDtoConversions.ToDto) },
                        Attributes = attributes.ToDto(),
                        ClientEndpoint = clientEndpoint.ToDto(),
                    },
                }
            )
            .ThenReturn(success => success.HostGames.Required().ToModel());

    /// <summary>
    /// The success is exposed as a plain task, so the caller learns only that the gateway answered
    /// with success, or why the request failed.
    /// </summary>
    public virtual Task AcceptGameAsync(GameHostId gameHostId, GameId gameId) =>
        DoRequest(() =>
            new()
            {
                AcceptGame = new() { GameHostId = gameHostId.ToDto(), GameId = gameId.ToDto() },
            }
        );

    /// <summary>
    /// The reason is data to send, not a failure of this call: the task succeeds once the gateway
    /// answers the rejection with success.
    /// </summary>
    public virtual Task RejectGameAsync(GameHostId gameHostId, GameId gameId, Exception reason) =>
        DoRequest(() =>
            new()
            {
                RejectGame = new()
                {
                    GameHostId = gameHostId.ToDto(),
                    GameId = gameId.ToDto(),
                    Reason = reason.ToDto(),
                },
            }
        );

    /// <summary>
    /// The result is one of the types in ExtendGameResult; an Extension among them carries the id
    /// that AcceptGameExtensionAsync needs.
    /// </summary>
    public virtual Task<IExtendGameResult> ExtendGameAsync(ExtendableGame game) =>
        DoRequest(() => new() { ExtendGame = game.ToDto() })
            .ThenReturn(success => success.ExtendGame.Required().ToModel());

    public virtual Task AcceptGameExtensionAsync(GameId gameId, GameExtensionId extensionId) =>
        DoRequest(() =>
            new()
            {
                AcceptGameExtension = new() { GameId = gameId.ToDto(), ExtensionId = extensionId.ToDto() },
            }
        );

    /// <summary>
    /// Sends the game id and the reason but no extension id, unlike the acceptance.
    /// </summary>
    public virtual Task RejectGameExtensionAsync(GameId gameId, Exception reason) =>
        DoRequest(() =>
            new()
            {
                RejectGameExtension = new() { GameId = gameId.ToDto(), Reason = reason.ToDto() },
            }
        );

    public virtual Task SaveGameResult<T>(
        GameId gameId,
        IReadOnlyDictionary<PlayerId, PlayerSnapshot> participants,
        T statistics
    )
        where T : notnull =>
        DoRequest(() =>
            new()
            {
                // The type name comes from the runtime type and has no namespace: a MatchStats
                // passed with T as object is sent as "MatchStats".
                SaveGameResult = new()
                {
                    GameId = gameId.ToDto(),
                    StatisticsTypeName = statistics.GetType().Name,
                    StatisticsJson = jsonSerializer.Serialize(statistics),
                    Participants = { participants.Select(entry => ToDtoConversions.ToDto(entry.Key, entry.Value)) },
                },
            }
        );

    /// <summary>
    /// With no version given, the field is set to null. The parts are converted into a full list
    /// before the task completes, so a part that cannot be converted fails the task and not a later
    /// reader.
    /// </summary>
    internal Task<IReadOnlyList<ICatalogPart>> GetCatalogPartsAsync(
        Option<CatalogVersion> version,
        IEnumerable<KnownCatalogPart> known
    ) =>
        DoRequest(() =>
                new()
                {
                    GetCatalogParts = new()
                    {
                        Version = version.Map(ToDtoConversions.ToDto).GetOrElse(null),
                        Known = { known.Select(ToDtoConversions.ToDto) },
                    },
                }
            )
            .ThenReturn(
                IReadOnlyList<ICatalogPart> (success) =>
                    [.. success.GetCatalogParts.Required().Parts.Select(part => part.ToModel())]
            );

    // Asynchronous so that a request that cannot be built fails the task, with nothing sent.
    private async Task<Success> DoRequest(Func<Request> build) => await client.DoRequest(build()).ConfigureAwait(false);
}

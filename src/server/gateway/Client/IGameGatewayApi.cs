using Orvanta.GameGateway.Client.Domain.Model;

namespace Orvanta.GameGateway.Client;

/// <summary>What a match server asks of the game gateway. No operation throws: every failure is in its task.</summary>
public interface IGameGatewayApi
{
    Task<ICatalog> GetCatalogAsync(CatalogVersion version);

    /// <summary>Offers this server as a host and collects the games assigned to it.</summary>
    Task<HostGamesResult> HostGamesAsync(
        GameHostId gameHostId,
        IEnumerable<LobbyId> lobbyIds,
        IReadonlyBundle attributes,
        HostAndPort clientEndpoint
    );

    Task AcceptGameAsync(GameHostId gameHostId, GameId gameId);

    Task RejectGameAsync(GameHostId gameHostId, GameId gameId, Exception reason);

    /// <summary>Asks for more players for a running game.</summary>
    Task<IExtendGameResult> ExtendGameAsync(ExtendableGame game);

    Task AcceptGameExtensionAsync(GameId gameId, GameExtensionId extensionId);

    Task RejectGameExtensionAsync(GameId gameId, Exception reason);

    Task SaveGameResult<T>(GameId gameId, IReadOnlyDictionary<PlayerId, PlayerSnapshot> participants, T statistics)
        where T : notnull;
}

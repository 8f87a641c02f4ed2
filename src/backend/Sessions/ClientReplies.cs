/*
 * Turns the results of the back end's services into the protobuf replies that ClientSession puts
 * into a successful response. The methods are static and keep no state, so each reply depends only
 * on its arguments, and looking up, charging and changing things is done by the caller beforehand.
 * The public methods each build one kind of reply, and the private ones at the end convert a
 * participant, a snapshot or a version for them, so that these look the same in whichever reply
 * carries them.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Orvanta.Domain.Model.Game;
using Orvanta.Serialization;
using QuarnGame.Backend.Matchmaking;
using static Orvanta.Gateway.Client.Serialization.ToDtoConversions;
using Protocol = Orvanta.Gateway.Protocol;

namespace QuarnGame.Backend.Sessions;

/// <summary>The replies to game clients. Every message field is set, even when empty: the client takes an absent one for a fault.</summary>
internal static class ClientReplies
{
    /// <param name="newToken">The token of a new player; null when the player presented theirs.</param>
    public static Protocol.AuthResponse Authenticated(PlayerId id, PlayerSnapshotVersioned player, string? newToken)
    {
        // Used and Unused both start as empty messages, because the branch below fills only one of
        // them and the other must still be present.
        var reply = new Protocol.AuthResponse.Types.Authenticated
        {
            Id = ToDto(id),
            Snapshot = Snapshot(player.Snapshot),
            SnapshotVersion = Version(player.Version),
            Used = new(),
            Unused = new(),
        };
        // A known player's login used the install token, so only its type is named. A new player
        // gets the token itself under Unused; the next login has to present it to be matched to
        // the same id.
        if (newToken is null)
            reply.Used.Types_.Add(Protocol.FactorRefs.Types.FactorType.InstallToken);
        else
            reply.Unused.InstallToken = new() { Value = newToken };
        return new() { Authenticated = reply };
    }

    /// <summary>
    /// Invalid may hold several types: an unknown install token sent with a Google token yields
    /// both. Expired stays empty, since the login does not tell expired factors from invalid ones.
    /// </summary>
    public static Protocol.AuthResponse BadFactors(IEnumerable<Protocol.FactorRefs.Types.FactorType> invalid) =>
        new()
        {
            BadFactors = new()
            {
                Invalid = new() { Types_ = { invalid } },
                Expired = new(),
            },
        };

    /// <summary>
    /// Version and snapshot come from one fetch and belong together; pairing a snapshot with a
    /// version read separately could mislabel it.
    /// </summary>
    public static Protocol.GetPlayerResponse Player(PlayerSnapshotVersioned player) =>
        new() { Version = Version(player.Version), Snapshot = Snapshot(player.Snapshot) };

    public static Protocol.GetCatalogPartsResponse CatalogParts(ServedCatalog catalog) =>
        new()
        {
            Parts =
            {
                new Protocol.GetCatalogPartsResponse.Types.Part
                {
                    // One part is the whole catalog, as ServedCatalog takes its id with Single,
                    // which throws on any other count. The data must be ForClients, because
                    // ForHosts is serialized with the hidden settings still in it.
                    Id = new() { Value = catalog.PartId.Value },
                    Version = ToDto(catalog.Version),
                    Data = new() { Data = catalog.ForClients },
                },
            },
        };

    public static Protocol.ExecuteCommandResponse Executed(Transaction transaction) =>
        new()
        {
            BeforeExecution = Version(transaction.VersionBeforeExecution),
            AfterExecution = Version(transaction.VersionAfterExecution),
            Events = new() { Data = ByteString.CopyFrom(Serializer.EventsToBytes(transaction.Events)) },
            ExecutedAt = transaction.CreatedAt.ToTimestamp(),
            Attributes = ToDto(transaction.Attributes),
        };

    /// <summary>
    /// Serves both a fetched result and a newly saved local one. The transaction is the asking
    /// player's own, while the participants are those of the whole game.
    /// </summary>
    public static Protocol.GetGameResultForPostCombatResponse Result(GameResultWithProcessingTransactionResults result)
    {
        // The two replies are different message types with the same five transaction fields, so
        // these are built by Executed and handed over one by one.
        var transaction = Executed(result.Transaction);
        return new()
        {
            BeforeExecution = transaction.BeforeExecution,
            AfterExecution = transaction.AfterExecution,
            Events = transaction.Events,
            ExecutedAt = transaction.ExecutedAt,
            Attributes = transaction.Attributes,
            Results = new() { Participants = { result.GameResult.Participants.Select(Participant) } },
        };
    }

    public static Protocol.FindGameResponse LocalGame(
        GameId gameId,
        PlayerId id,
        PlayerSnapshot player,
        IReadonlyBundle attributes,
        CatalogVersion catalog
    )
    {
        // A local game has a single team with the searching player as its single member. The
        // attributes of the search are converted once, and the game below refers to the same
        // message, so altering one would alter the other.
        var member = new Protocol.PlayerMember
        {
            Id = ToDto(id),
            Attributes = ToDto(attributes),
            Player = Snapshot(player),
        };
        var team = new Protocol.Team
        {
            Id = new() { Value = Matchmaker.Team.Value },
            Members = { new Protocol.Member { Player = member } },
        };
        return new()
        {
            LocalGameFound = new()
            {
                Id = ToDto(gameId),
                Attributes = member.Attributes,
                Teams = { team },
                CatalogVersion = ToDto(catalog),
            },
        };
    }

    /// <summary>A search that ended without a game is "in progress" with no time left.</summary>
    /// <param name="secret">The searching player's own secret for his seat in the game, sent to him alone.</param>
    public static Protocol.FindGameResponse OnlineGame(Offer? game, CatalogVersion catalog, string secret) =>
        game is null
            ? new() { InProgress = new() { TimeTillExpiration = new() } }
            : new()
            {
                ServerGameFound = new()
                {
                    GameId = ToDto(game.GameId),
                    GameServer = new() { Host = game.Endpoint.Host, Port = game.Endpoint.Port },
                    CatalogVersion = ToDto(catalog),
                    SeatSecret = secret,
                },
            };

    private static Protocol.PlayerGameResults Participant(GameResult.Player player) =>
        new()
        {
            PlayerId = ToDto(player.Id),
            PlayerSnapshot = Snapshot(player.Snapshot),
            PlayerScoreline = new() { Data = ToDto(player.Scoreline.Data) },
        };

    /// <summary>
    /// Login, player, result and local game replies all take their snapshot bytes from here, so a
    /// change of format reaches them together.
    /// </summary>
    private static Protocol.Player Snapshot(PlayerSnapshot player) =>
        new() { Data = ByteString.CopyFrom(Serializer.PlayerToBytes(player)) };

    private static Protocol.PlayerDataVersion Version(PlayerDataVersion version) => new() { Value = version.Value };
}

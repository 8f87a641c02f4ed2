/*
 * Applies a finished game to the player of the current session, or returns the result stored
 * earlier. Handle finds the description for the statistics type, then, inside one core.Execute
 * operation, checks the game, looks for a stored result and otherwise applies the game as for a
 * bot or a player. Both ways go through Run, which puts the triggers around the handler, and
 * differ in what they load and save. GetStoredPlayerGameResult shares the lookup but runs no
 * handler.
 */
namespace Orvanta.Sandbox.GameResults;

/// <summary>Applies a finished game to one participant, once; asked again, it answers with what it stored.</summary>
internal sealed class FinishedGameHandler(EngineCore core)
{
    /// <summary>
    /// Stands for no change: both versions are equal and there are no events. It is the answer for
    /// bots, and for a stored result whose transaction is not found.
    /// </summary>
    private static readonly Transaction EmptyTransaction = new(
        PlayerDataVersion.Initial,
        PlayerDataVersion.Initial,
        DateTime.UtcNow,
        [],
        ReadonlyBundle.Empty
    );

    public PlayerGameResult Handle(PlayerState playerState, OperationSource source, IFinishedGame game)
    {
        // Looked up first, so statistics without a handler fail before core.Execute is entered.
        var handler = core.Handlers.GetGameStatisticsHandlerDescription(
            Ensure.NotNull(game.Statistics, nameof(game.Statistics)).GetType()
        );
        return core.Execute(
            playerState,
            source,
            "Register game result",
            uow =>
            {
                // The handler's Handle method takes a closed FinishedGame, so another
                // implementation of IFinishedGame would not fit its parameter.
                Ensure.That(
                    game.GetType().IsConstructedFrom(typeof(FinishedGame<>)),
                    nameof(game),
                    $"Game should be an instance of {typeof(FinishedGame<>).FullName} class."
                );
                var playerId = uow.Session.PlayerId;
                if (!game.Participants.TryGetValue(playerId, out var snapshot))
                    throw new OrvantaException(
                        $"Finished game does not contain participant ({LogEntry.With(playerId)})"
                    );
                // A repeat ends here, before the handler can grant anything a second time.
                if (FindProcessed(uow, game.Id) is { } processed)
                    return processed;

                // Derived from the game id, so that FindProcessed can later compute the same id
                // and look this transaction up.
                uow.SetTransactionId(TransactionId.For(game.Id));
                var (scoreline, transaction) = uow.IsBot
                    ? ApplyToBot(uow, handler, game)
                    : ApplyToPlayer(uow, handler, game);
                uow.Lifecycle.Finish();
                // The participant list leaves out the player: with A, B and C in the game, B's
                // result lists A and C.
                return new PlayerGameResult(
                    game.Participants.Keys.Where(id => id != playerId),
                    snapshot,
                    scoreline,
                    transaction
                );
            }
        );
    }

    public PlayerGameResult GetStoredPlayerGameResult(PlayerState playerState, OperationSource source, GameId gameId) =>
        core.Execute(
            playerState,
            source,
            "Get game result",
            uow =>
                FindProcessed(uow, gameId)
                ?? throw new OrvantaException($"Game result does not found (player_id={uow.PlayerId},game_id={gameId})")
        );

    private (PlayerGameResultScoreline?, Transaction) ApplyToPlayer(
        IUnitOfWork uow,
        HandlerDescription handler,
        IFinishedGame game
    )
    {
        var player = core.GetPlayerData(uow);
        var scoreline = Run(uow, handler, player, game);
        return (
            scoreline,
            core.Commit(
                uow,
                player,
                (events, attributes) => DataToSave.PlayerGameResult(player, events, game, scoreline, attributes)
            )
        );
    }

    private (PlayerGameResultScoreline?, Transaction) ApplyToBot(
        IUnitOfWork uow,
        HandlerDescription handler,
        IFinishedGame game
    )
    {
        // A bot's data lasts one game, so no model may be carried into the game or out of it.
        uow.PlayerState.DetachPlayer();
        // A bot starts as a new player at the initial version instead of being loaded, and the
        // save below is given just the game and the scoreline.
        var scoreline = Run(uow, handler, new PlayerData(PlayerDataVersion.Initial, Player.New(uow)), game);
        uow.PlayerState.DetachPlayer();
        core.Save(uow, DataToSave.BotGameResult(game, scoreline));
        return (scoreline, EmptyTransaction);
    }

    private PlayerGameResultScoreline? Run(
        IUnitOfWork uow,
        HandlerDescription handler,
        PlayerData player,
        IFinishedGame game
    )
    {
        // The order matters: these triggers run before the handler touches the player, and the
        // post triggers run on what it left. The callers save after both.
        core.Stages.ApplyBeforeTriggers(uow, player, newPlayer: false);
        var scoreline = (PlayerGameResultScoreline?)
            core.Stages.RunHandler(OperationStage.HandleGameStatistics, handler, uow, player, game);
        core.Stages.ApplyPostTriggers(uow, player);
        return scoreline;
    }

    private PlayerGameResult? FindProcessed(IUnitOfWork uow, GameId gameId)
    {
        uow.Lifecycle.CheckAlreadyProcessedGame();
        // Null tells the caller that no result is stored: Handle goes on to apply the game, while
        // GetStoredPlayerGameResult throws.
        if (!core.LoadPlayerGameResult(uow, gameId).TryGetValue(out var stored))
        {
            uow.Lifecycle.GameDoesNotRegisteredYet();
            return null;
        }

        uow.Lifecycle.AlreadyProcessedGameDetected();
        // ApplyToBot commits no transaction, so for a bot the search is skipped and the empty
        // option falls back to EmptyTransaction.
        var transaction = uow.IsBot
            ? default
            : core.PlayerDataRepository.FindTransaction(uow, TransactionId.For(gameId));
        return new PlayerGameResult(
            stored.Participants,
            stored.Snapshot,
            stored.Scoreline,
            transaction.GetOrElse(EmptyTransaction)
        );
    }
}

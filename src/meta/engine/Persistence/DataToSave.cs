namespace Orvanta.Persistence;

/// <summary>The outcome of an operation, to be stored whole or not at all.</summary>
public interface IDataToSave;

/// <summary>The outcome of a login, a command, a purchase or a custom action.</summary>
public sealed record PlayerCommandResultTransaction(
    PlayerData Player,
    IReadOnlyCollection<EventEnvelope> TransactionEvents,
    IReadonlyBundle Attributes
) : IDataToSave;

/// <summary>The outcome of a finished game for a player.</summary>
public sealed record PlayerGameResultTransaction(
    PlayerData Player,
    IFinishedGame Game,
    PlayerGameResultScoreline? Scoreline,
    IReadOnlyCollection<EventEnvelope> TransactionEvents,
    IReadonlyBundle Attributes
) : IDataToSave;

/// <summary>The outcome of a finished game for a bot, which has no data of its own.</summary>
public sealed record BotGameResultTransaction(IFinishedGame Game, PlayerGameResultScoreline? Scoreline) : IDataToSave;

/// <summary>Makes the three kinds of <see cref="IDataToSave"/>.</summary>
public static class DataToSave
{
    public static IDataToSave CommandResult(
        PlayerData player,
        IReadOnlyCollection<EventEnvelope> events,
        IReadonlyBundle attributes
    ) => new PlayerCommandResultTransaction(player, events, attributes);

    public static IDataToSave PlayerGameResult(
        PlayerData player,
        IReadOnlyCollection<EventEnvelope> events,
        IFinishedGame game,
        PlayerGameResultScoreline? scoreline,
        IReadonlyBundle attributes
    ) => new PlayerGameResultTransaction(player, game, scoreline, events, attributes);

    public static IDataToSave BotGameResult(IFinishedGame game, PlayerGameResultScoreline? scoreline) =>
        new BotGameResultTransaction(game, scoreline);
}

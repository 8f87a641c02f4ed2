namespace Orvanta.Infrastructure;

/// <summary>Names one change of a player, so that a repeated request is applied only once.</summary>
public sealed class TransactionId(string id) : StringId<TransactionId>(id), ILoggable
{
    public static TransactionId Generate() => new(RandomText());

    /// <summary>The id under which the game's result is applied to each of its players.</summary>
    public static TransactionId For(GameId gameId) => new(gameId.Value);

    public LogPair ToLogPair() => new("tx", Value);
}

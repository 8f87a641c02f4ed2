namespace Orvanta.Sandbox.GameResults;

/// <summary>One player's outcome of a game, with the transaction that applied it.</summary>
public sealed class PlayerGameResult(
    IEnumerable<PlayerId> participants,
    PlayerSnapshot snapshot,
    PlayerGameResultScoreline? scoreline,
    Transaction transaction
) : StoredPlayerGameResult(snapshot, scoreline, participants)
{
    public Transaction Transaction { get; } = transaction;
}

using Orvanta.Sandbox;
using Orvanta.Sandbox.GameResults;

namespace Orvanta.Domain.Model.Game;

/// <summary>How a match ended for each of its participants.</summary>
public sealed class GameResult(IEnumerable<GameResult.Player> participants)
{
    public IReadOnlyList<Player> Participants { get; } = [.. participants];

    /// <summary>One participant and their score.</summary>
    public sealed record Player(PlayerId Id, PlayerSnapshot Snapshot, PlayerGameResultScoreline Scoreline);
}

/// <summary>A match's result with the transaction that applied it to the player who asked.</summary>
public sealed record GameResultWithProcessingTransactionResults(GameResult GameResult, Transaction Transaction);

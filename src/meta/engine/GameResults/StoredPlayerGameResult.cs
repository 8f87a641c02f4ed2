namespace Orvanta.Sandbox.GameResults;

/// <summary>One player's stored outcome of a game; the participants are the other ones.</summary>
public class StoredPlayerGameResult(
    PlayerSnapshot snapshot,
    PlayerGameResultScoreline? scoreline,
    IEnumerable<PlayerId> participants
)
{
    /// <summary>The player as the game knew them, before its rewards.</summary>
    public PlayerSnapshot Snapshot { get; } = snapshot;
    public PlayerGameResultScoreline? Scoreline { get; } = scoreline;
    public IReadOnlyList<PlayerId> Participants { get; } = [.. participants];
}

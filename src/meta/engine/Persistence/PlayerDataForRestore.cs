namespace Orvanta.Persistence;

/// <summary>A stored player: a snapshot, its version, and the transactions stored after it, oldest first.</summary>
public readonly record struct PlayerDataForRestore(
    PlayerDataVersion Version,
    PlayerSnapshot Snapshot,
    IReadOnlyList<Transaction> Transactions
);

namespace Orvanta.Persistence;

/// <summary>The player of one operation: the cached entities, and the stored version that they started from.</summary>
public sealed class PlayerData(PlayerDataVersion version, Player player)
    : Player(
        player.Experiments,
        player.Profile,
        player.Inventory,
        player.Wallet,
        player.Schedule,
        player.ProtectedPersonalDataInfo
    )
{
    public PlayerDataVersion Version { get; set; } = version;

    /// <summary>Catches up with the transactions that were stored after the snapshot; registers nothing.</summary>
    public void ApplyTransactions(IEnumerable<Transaction> transactions)
    {
        IEventsPlayer[] entities = [Inventory, Profile, Wallet, Schedule, Experiments];
        foreach (var transaction in transactions)
        {
            foreach (var envelope in transaction.Events)
                entities.Route(envelope.Path, envelope.Event);
            Version = transaction.VersionAfterExecution;
        }
    }
}

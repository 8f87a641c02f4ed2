namespace Orvanta.Persistence;

/// <summary>Stores players and their transactions. Every call concerns the player of the given unit of work.</summary>
public interface IPlayerDataRepository
{
    Option<PlayerDataForRestore> Load(IUnitOfWork uow);

    /// <summary>Stores the outcome under the unit's transaction id and time.</summary>
    /// <exception cref="OptimisticLockException">The stored version is no longer that of the data's player.</exception>
    ISaveDataResult Save(IUnitOfWork uow, IDataToSave data);

    Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId transactionId);
    IReadOnlyCollection<Transaction> FindTransactions(IUnitOfWork uow, PlayerDataVersion from, PlayerDataVersion to);
    void ProtectPersonalData(IUnitOfWork uow, PlayerSnapshot protectedPlayer);
    void ReplacePlayerData(IUnitOfWork uow, PlayerSnapshot newPlayer);

    /// <summary>Counts one more game that the player was matched into, and returns the count.</summary>
    int TrackMatchedGame(IUnitOfWork uow);
}

/// <summary>What can be done with any player repository.</summary>
public static class PlayerDataRepositoryCompanion
{
    public static Option<Transaction> FindAttachedTransaction(this IPlayerDataRepository repository, IUnitOfWork uow) =>
        repository.FindTransaction(uow, uow.TransactionId);
}

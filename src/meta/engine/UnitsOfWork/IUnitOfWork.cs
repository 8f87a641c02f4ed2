namespace Orvanta.Infrastructure;

/// <summary>One operation on one player: the context of its entities and of its handlers alike.</summary>
public interface IUnitOfWork : IOperationContext, ICommandContext, ICreationContext, IPurchaseContext
{
    IPlayerSession Session { get; }
    PlayerState PlayerState { get; }
    IUnitOfWorkLifecycle Lifecycle { get; }
    AnalyticsImplementation Analytics { get; }
    UnitOfWorkData Data { get; }

    ITaskContext CreateTaskContext(DateTimeOffset scheduledExecutionTime);
    void SetTransactionId(TransactionId id);
}

/// <summary>Opens units of work, which report back what they are given here.</summary>
public interface IUnitOfWorkFactory
{
    IUnitOfWork Create(
        PlayerState playerState,
        bool isBot,
        OperationSource operationSource,
        string operationDescription,
        ICatalog catalog,
        IEnumerable<TaskId> knownTaskIds,
        IComparer<CurrencySource> currencySourceWithdrawPriority
    );
}

using Orvanta.Infrastructure.Time;

namespace Orvanta.Infrastructure;

/// <summary>Opens units of work that record their events in memory and take their time from the given clock.</summary>
public sealed class UnitOfWorkFactory(ITimeFactory clock) : IUnitOfWorkFactory
{
    public IUnitOfWork Create(
        PlayerState playerState,
        bool isBot,
        OperationSource operationSource,
        string operationDescription,
        ICatalog catalog,
        IEnumerable<TaskId> knownTaskIds,
        IComparer<CurrencySource> currencySourceWithdrawPriority
    ) =>
        new UnitOfWork(playerState, clock.UtcNow, catalog)
        {
            IsBot = isBot,
            OperationSource = operationSource,
            OperationDescription = operationDescription,
            KnownTaskIds = knownTaskIds,
            CurrencySourceWithdrawPriority = currencySourceWithdrawPriority,
        };

    private sealed class UnitOfWork(PlayerState playerState, DateTime createdAt, ICatalog catalog)
        : RecordingOperationContext(createdAt, catalog),
            IUnitOfWork
    {
        private TransactionId? _transactionId;

        public PlayerState PlayerState { get; } = playerState;
        public PlayerId PlayerId => PlayerState.PlayerId;
        public IPlayerSession Session => PlayerState.Session;
        public IUnitOfWorkLifecycle Lifecycle => field ??= new UnitOfWorkLifecycle(this);
        public AnalyticsImplementation Analytics { get; } = new(playerState.PlayerId);
        public UnitOfWorkData Data { get; } = new();
        public IMutableBundle TransactionAttributes { get; } = new DetachedBundle();
        public TransactionId TransactionId =>
            _transactionId ?? throw new InvalidOperationException("The operation has no transaction.");

        public ITaskContext CreateTaskContext(DateTimeOffset scheduledExecutionTime) =>
            new TaskContext(this, scheduledExecutionTime);

        public void SetTransactionId(TransactionId id) => _transactionId = Ensure.NotNull(id);
    }

    private sealed class TaskContext(IUnitOfWork uow, DateTimeOffset scheduledExecutionTime) : ITaskContext
    {
        public DateTimeOffset ScheduledExecutionTime => scheduledExecutionTime;
        public ICatalog Catalog => uow.Catalog;
        public DateTime CreatedAt => uow.CreatedAt;
        public TransactionId TransactionId => uow.TransactionId;
        public IMutableBundle TransactionAttributes => uow.TransactionAttributes;
    }
}

namespace Orvanta.Sandbox;

/// <summary>Knows whom the operation is for.</summary>
public interface IPlayerBoundContext
{
    PlayerId PlayerId { get; }
}

/// <summary>Knows the operation's transaction; the attributes are stored with it and returned to the caller.</summary>
public interface ITransactionBoundContext
{
    TransactionId TransactionId { get; }
    IMutableBundle TransactionAttributes { get; }
}

/// <summary>What a handler of any kind knows of the operation.</summary>
public interface IHandlerContext : ICatalogBoundContext, ITimeBoundContext, ITransactionBoundContext;

/// <summary>What a handler of commands or finished games knows of the operation.</summary>
public interface ICommandContext : IHandlerContext, IPlayerBoundContext;

/// <summary>What the handler of new players knows of the operation.</summary>
public interface ICreationContext : IHandlerContext, IPlayerBoundContext;

/// <summary>What the handler of purchases knows of the operation.</summary>
public interface IPurchaseContext : IHandlerContext, IPlayerBoundContext;

/// <summary>What a task's handler knows. A task runs with the first operation after it fell due, which may be much later.</summary>
public interface ITaskContext : IHandlerContext
{
    DateTimeOffset ScheduledExecutionTime { get; }
}

using Orvanta.Domain.Model.Schedule;

namespace Orvanta.Domain.Model;

/// <summary>Knows the time of the operation, which stands still while the operation runs.</summary>
public interface ITimeBoundContext
{
    DateTime CreatedAt { get; }
}

/// <summary>Knows the catalog that the operation works with.</summary>
public interface ICatalogBoundContext
{
    ICatalog Catalog { get; }
}

/// <summary>Knows which tasks have a handler, and so may be scheduled.</summary>
public interface IKnownTasksBoundContext
{
    IEnumerable<TaskId> KnownTaskIds { get; }
}

/// <summary>One operation on one player: what its entities may know, and where they register their events.</summary>
public interface IOperationContext : ITimeBoundContext, ICatalogBoundContext, IKnownTasksBoundContext
{
    OperationSource OperationSource { get; }
    bool IsBot { get; }
    string OperationDescription { get; }
    IReadOnlyCollection<EventEnvelope> RegisteredEvents { get; }
    IComparer<CurrencySource> CurrencySourceWithdrawPriority { get; }

    /// <summary>Enters a stage, which lasts until the result is disposed.</summary>
    IDisposable ProcessStage(OperationStage stage);

    void RegisterEvent(EventPath path, IEvent @event);
}

/// <summary>A context that stands for its parent until it is cut off.</summary>
public interface IChildOperationContext : IOperationContext
{
    void Detach();
}

/*
 * Implements the whole operation context by reading Delegate anew on each call and passing the
 * call on. A derived class therefore decides at the time of use which context answers, and can
 * make all members fail at once by throwing from Delegate.
 */
using Orvanta.Domain.Model.Schedule;

namespace Orvanta.Domain.Model;

/// <summary>A context that passes everything on to another, which may change over time.</summary>
public abstract class ForwardingOperationContext : IOperationContext
{
    public OperationSource OperationSource => Delegate.OperationSource;
    public bool IsBot => Delegate.IsBot;
    public string OperationDescription => Delegate.OperationDescription;
    public IReadOnlyCollection<EventEnvelope> RegisteredEvents => Delegate.RegisteredEvents;
    public IComparer<CurrencySource> CurrencySourceWithdrawPriority => Delegate.CurrencySourceWithdrawPriority;
    public DateTime CreatedAt => Delegate.CreatedAt;
    public ICatalog Catalog => Delegate.Catalog;
    public IEnumerable<TaskId> KnownTaskIds => Delegate.KnownTaskIds;

    protected abstract IOperationContext Delegate { get; }

    /// <summary>
    /// The returned scope belongs to the target context, so disposing it does not go through
    /// Delegate again.
    /// </summary>
    public IDisposable ProcessStage(OperationStage stage) => Delegate.ProcessStage(stage);

    public void RegisterEvent(EventPath path, IEvent @event) => Delegate.RegisterEvent(path, @event);
}

/*
 * Collects the events of one operation in the order in which they are registered. ProcessStage
 * sets the current stage, RegisterEvent stamps that stage on each event, and disposing the scope
 * brings the former stage back.
 */
using Orvanta.Domain.Model.Schedule;

namespace Orvanta.Domain.Model;

/// <summary>Keeps each registered event with its path and the innermost open stage: the content of a transaction.</summary>
public class RecordingOperationContext(DateTime createdAt, ICatalog catalog) : IOperationContext
{
    private readonly List<EventEnvelope> _events = [];
    private OperationStage _stage = OperationStage.HandleCommand;

    /// <summary>
    /// A local or unspecified kind is refused rather than converted.
    /// </summary>
    public DateTime CreatedAt { get; } =
        createdAt.Kind == DateTimeKind.Utc
            ? createdAt
            : throw new ArgumentException("The time of an operation must be UTC.", nameof(createdAt));

    public ICatalog Catalog { get; } = catalog;
    /// <summary>
    /// Empty unless the creator sets it, and then IsKnown is false for every task.
    /// </summary>
    public IEnumerable<TaskId> KnownTaskIds { get; init; } = [];
    public OperationSource OperationSource { get; init; }
    public bool IsBot { get; init; }
    public string OperationDescription { get; init; } = "";
    public IComparer<CurrencySource> CurrencySourceWithdrawPriority { get; init; } = CurrencySourcePriority.Default;
    public IReadOnlyCollection<EventEnvelope> RegisteredEvents => _events;

    public IDisposable ProcessStage(OperationStage stage)
    {
        // The scope must take the old stage before it is overwritten. Nested scopes have to be
        // disposed innermost first, or a stage that has already ended becomes current again.
        var scope = new StageScope(this, _stage);
        _stage = stage;
        return scope;
    }

    public void RegisterEvent(EventPath path, IEvent @event) => _events.Add(new EventEnvelope(_stage, path, @event));

    private sealed class StageScope(RecordingOperationContext context, OperationStage outer) : IDisposable
    {
        public void Dispose() => context._stage = outer;
    }
}

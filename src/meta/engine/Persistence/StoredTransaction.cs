namespace Orvanta.Persistence;

/// <summary>A transaction as an administrator sees it: with who started it and why.</summary>
public sealed class StoredTransaction(
    TransactionId transactionId,
    DateTimeOffset createdAt,
    OperationSource source,
    string description,
    IEnumerable<EventEnvelope> events,
    IReadonlyBundle attributes
)
{
    public TransactionId TransactionId { get; } = transactionId;
    public DateTimeOffset CreatedAt { get; } = createdAt;
    public OperationSource Source { get; } = source;
    public string Description { get; } = description;
    public IReadOnlyCollection<EventEnvelope> Events { get; } = [.. events];
    public IReadonlyBundle Attributes { get; } = attributes;
}

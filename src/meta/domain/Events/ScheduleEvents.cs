using Orvanta.Domain.Model.Schedule;

namespace Orvanta.Domain.Events;

/// <summary>A task was scheduled.</summary>
public sealed record TaskAdded(
    TaskId Id,
    IReadonlyBundle Parameters,
    DateTimeOffset CreatedAt,
    DateTimeOffset ExecuteAt
) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>A task was cancelled, or taken to be run.</summary>
public sealed record TaskRemoved(TaskId Id) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

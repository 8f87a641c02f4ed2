namespace Orvanta.Infrastructure.Events;

/// <summary>An event with the entity that it belongs to and the stage of the operation that raised it.</summary>
public sealed class EventEnvelope(OperationStage stage, EventPath path, IEvent @event)
{
    public OperationStage Stage { get; } = stage;
    public EventPath Path { get; } = Ensure.NotNull(path);
    public IEvent Event { get; } = Ensure.NotNull(@event, "event");

    public override string ToString() => $"{Path} {Event}";
}

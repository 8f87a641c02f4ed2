namespace Orvanta.Domain.Events;

/// <summary>The player was put into a group of an experiment.</summary>
public sealed record ExperimentGroupResolved(ExperimentId ExperimentId, ExperimentGroup Group) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>The player left an experiment that is over.</summary>
public sealed record ExperimentEnded(ExperimentId ExperimentId) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

namespace Orvanta.Domain.Analytics;

/// <summary>What all analytics actions have: properties, and usually a player.</summary>
public abstract class AnalyticsActionBase(Option<PlayerId> playerId) : IAnalyticsAction
{
    public Option<PlayerId> PlayerId { get; } = playerId;
    public AnalyticsActionCustomProperties Properties { get; } = new([]);

    public abstract void Accept(IAnalyticsActionVisitor visitor);
}

/// <summary>Attaches its properties to the player.</summary>
public sealed class AttachProperties(PlayerId playerId) : AnalyticsActionBase(Option.Some(playerId))
{
    public override void Accept(IAnalyticsActionVisitor visitor) => visitor.Visit(this);
}

/// <summary>A named event.</summary>
public sealed class TrackAnalyticsEventAction(Option<PlayerId> playerId, string name) : AnalyticsActionBase(playerId)
{
    public string EventName { get; } = Ensure.NotBlank(name);

    public override void Accept(IAnalyticsActionVisitor visitor) => visitor.Visit(this);
}

/// <summary>The player joined a group of an experiment.</summary>
public sealed class TrackExperimentStartEventAction(
    PlayerId playerId,
    ExperimentId experimentId,
    ExperimentGroup experimentGroup
) : AnalyticsActionBase(Option.Some(playerId))
{
    public ExperimentId ExperimentId { get; } = experimentId;
    public ExperimentGroup ExperimentGroup { get; } = experimentGroup;

    public override void Accept(IAnalyticsActionVisitor visitor) => visitor.Visit(this);
}

/// <summary>The player left an experiment that is over.</summary>
public sealed class TrackExperimentEndEventAction(PlayerId playerId, ExperimentId experimentId)
    : AnalyticsActionBase(Option.Some(playerId))
{
    public ExperimentId ExperimentId { get; } = experimentId;

    public override void Accept(IAnalyticsActionVisitor visitor) => visitor.Visit(this);
}

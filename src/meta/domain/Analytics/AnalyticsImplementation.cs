/*
 * Builds an action for each call and appends it to a list through Register. The same instance goes
 * back to the caller, so properties set on it afterwards show up in RegisteredActions too.
 */
namespace Orvanta.Domain.Analytics;

/// <summary>Collects one player's analytics actions in order.</summary>
public sealed class AnalyticsImplementation(PlayerId playerId) : IAnalytics
{
    /// <summary>
    /// Stays null until the first Register, so an operation that reports nothing allocates no list.
    /// </summary>
    private List<IAnalyticsAction>? _actions;

    public IReadOnlyCollection<IAnalyticsAction> RegisteredActions =>
        (IReadOnlyCollection<IAnalyticsAction>?)_actions ?? [];

    public IAnalyticsAction AttachProperties() => Register(new AttachProperties(playerId));

    public IAnalyticsAction TrackPlayerEvent(string name) =>
        Register(new TrackAnalyticsEventAction(Option.Some(playerId), name));

    /// <summary>
    /// Option.None leaves the player out, unlike TrackPlayerEvent.
    /// </summary>
    public IAnalyticsAction TrackEvent(string name) => Register(new TrackAnalyticsEventAction(Option.None(), name));

    public IAnalyticsAction TrackExperimentStart(ExperimentId experimentId, ExperimentGroup experimentGroup) =>
        Register(new TrackExperimentStartEventAction(playerId, experimentId, experimentGroup));

    public IAnalyticsAction TrackExperimentEnd(ExperimentId experimentId) =>
        Register(new TrackExperimentEndEventAction(playerId, experimentId));

    private IAnalyticsAction Register(IAnalyticsAction action)
    {
        (_actions ??= []).Add(action);
        return action;
    }
}

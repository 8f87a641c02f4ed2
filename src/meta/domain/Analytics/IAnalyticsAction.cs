namespace Orvanta.Domain.Analytics;

/// <summary>One recorded report, whose properties the recording code fills in.</summary>
public interface IAnalyticsAction
{
    AnalyticsActionCustomProperties Properties { get; }
    void Accept(IAnalyticsActionVisitor visitor);
}

/// <summary>Handles every kind of analytics action.</summary>
public interface IAnalyticsActionVisitor
{
    void Visit(TrackAnalyticsEventAction action);
    void Visit(TrackExperimentStartEventAction action);
    void Visit(TrackExperimentEndEventAction action);
    void Visit(AttachProperties action);
}

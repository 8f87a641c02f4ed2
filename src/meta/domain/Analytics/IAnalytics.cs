namespace Orvanta.Domain.Analytics;

/// <summary>Records what an operation wants to report. Nothing is sent unless the operation succeeds.</summary>
public interface IAnalytics
{
    IAnalyticsAction AttachProperties();
    IAnalyticsAction TrackPlayerEvent(string name);
    IAnalyticsAction TrackEvent(string name);
    IAnalyticsAction TrackExperimentStart(ExperimentId experimentId, ExperimentGroup experimentGroup);
    IAnalyticsAction TrackExperimentEnd(ExperimentId experimentId);
}

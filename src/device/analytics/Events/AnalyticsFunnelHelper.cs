namespace Utils.Analytics;

/// <summary>Reports the steps of a flow, each with the seconds that it took.</summary>
public sealed class AnalyticsFunnelHelper(string eventName, string startStepName)
{
    public const string StepParamKey = "step";
    public const string DurationParamKey = "duration";

    private readonly Properties _properties = [];
    private float _previousStepTime;
    private string? _previousStepName;

    /// <summary>Makes a funnel and sends its first step.</summary>
    public AnalyticsFunnelHelper(string eventName, string startStepName, bool firstStepSinceStartup)
        : this(eventName, startStepName) => SendStartStep(firstStepSinceStartup);

    public void SendStartStep(bool firstStepSinceStartup = false) =>
        Send(startStepName, startStepName, firstStepSinceStartup);

    /// <summary>Sends a step. One that names another predecessor than the last step is dropped, unless it is the first.</summary>
    public void Send(string currentStep, string? prevStep = null, bool firstStepSinceStartup = false)
    {
        var follows = prevStep is null || prevStep == _previousStepName;
        if (!follows && currentStep != startStepName)
            return;
        var now = (float)Host.Current.Time.SinceStartup;
        var duration =
            follows ? now - _previousStepTime
            : firstStepSinceStartup ? now
            : 0;
        (_previousStepTime, _previousStepName) = (now, currentStep);
        _properties[StepParamKey] = currentStep;
        _properties[DurationParamKey] = duration;
        AnalyticsUtils.TrackEvent(eventName, _properties, flush: true);
        Log.Debug(
            $"[FunnelHelper] funnel: [{eventName}], step [{currentStep}], duration [{duration}], timeSinceStartup = {now}"
        );
    }

    /// <summary>Sets a property that every later step carries.</summary>
    public void AddCustomProperty(string name, object? value) => _properties[name] = value;
}

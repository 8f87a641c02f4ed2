using QuarnGame.Scopes;

namespace Utils.Analytics;

/// <summary>Keeps the running funnels by their event's name.</summary>
public sealed class AnalyticsService : Scope
{
    private readonly Dictionary<string, AnalyticsFunnelHelper> _funnels = [];

    /// <summary>Makes a funnel in place of any other of that name. Nothing is sent yet.</summary>
    public AnalyticsFunnelHelper CreateFunnel(string eventName, string startStepName) =>
        _funnels[eventName] = new AnalyticsFunnelHelper(eventName, startStepName);

    public AnalyticsFunnelHelper? GetFunnel(string eventName) => _funnels.GetValueOrDefault(eventName);
}

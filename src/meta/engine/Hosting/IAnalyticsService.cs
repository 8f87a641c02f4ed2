namespace Orvanta.Infrastructure.Analytics;

/// <summary>Takes the analytics of operations that succeeded; it may be called by several at once.</summary>
public interface IAnalyticsService : IService
{
    void RegisterActions(IEnumerable<IAnalyticsAction> actions);
}

/// <summary>The analytics service of a host that reports nothing.</summary>
public sealed class DummyAnalyticsService : IAnalyticsService
{
    public string Name => nameof(DummyAnalyticsService);

    public void RegisterActions(IEnumerable<IAnalyticsAction> actions) { }

    public void Start() { }

    public void Stop() { }
}

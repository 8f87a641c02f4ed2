namespace ReactiveBindings;

/// <summary>Follows how many subscribers a <see cref="Dispatcher"/> has.</summary>
public interface IDispatcherMonitor
{
    void OnUpdated(int subscribersCount);
}

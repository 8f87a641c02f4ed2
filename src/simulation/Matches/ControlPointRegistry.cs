using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Settings;

/// <summary>An aid for tuning: it keeps the race time where a track's timing points can read it.</summary>
public sealed class ControlPointRegistry : SettingsAsset, ILoopEventListener
{
    private World? _world;

    public bool IsEnabled { get; init; } = true;
    public bool PauseOnTrigger { get; init; } = true;

    /// <summary>The seconds raced, whatever the simulation's time scale.</summary>
    public float MatchTime { get; private set; }

    /// <summary>Follows a match until the result is disposed. When it is not enabled it does nothing, and returns null.</summary>
    public IDisposable? Initialize(World world)
    {
        if (!IsEnabled)
            return null;
        _world = world;
        var lifetime = new DisposableCollection();
        lifetime.Retain(world.Subscribe<SimulationLoop>(LoopEvent.AfterExecute, this)).Retain(CleanUp);
        return lifetime;
    }

    public void OnEvent(LoopEvent loopEvent)
    {
        if (_world is not null && _world.TryGetMatchTick(out var tick))
            MatchTime = FrameClock.FixedStep * tick;
    }

    public void CleanUp() => _world = null;
}

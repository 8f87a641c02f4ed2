using Hostkit;
using QuarnGame.Core.Presentation;

namespace QuarnGame.Core.Track;

/// <summary>The triggers of the loaded track. After each tick it tells their listeners which vehicles entered.</summary>
public sealed class VehicleTriggersRegistry : SettingsAsset
{
    private readonly List<VehicleTrigger> _triggers = [];

    /// <summary>Follows a race until the result is disposed, which also forgets the track's triggers.</summary>
    public IDisposable Initialize(World world) => new Implementation(world, _triggers);

    public VehicleTrigger DefineTrigger()
    {
        _triggers.Add(new VehicleTrigger());
        return _triggers[^1];
    }

    private sealed class Implementation(World world, List<VehicleTrigger> triggers)
        : AfterSimulationLoopPresenter(world)
    {
        protected override void OnLoopEvent(LoopEvent loopEvent)
        {
            World.TryGetMatchTick(out var tick);
            foreach (var trigger in triggers)
            {
                trigger.Entities.Sort();
                foreach (var vehicle in trigger.Entities)
                    trigger.Dispatch(
                        new(
                            World.HasComponent<LocalInputTag>(vehicle),
                            World.GetComponentOrDefault<TrackPosition>(vehicle).SortingPosition,
                            tick * FrameClock.FixedStep
                        )
                    );
                trigger.Reset();
            }
        }

        protected override void OnDisposed() => triggers.Clear();
    }
}

using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation.Systems;

/// <summary>Ends overdrives, but never in a stretch that the track marks as no place to hand back the wheel.</summary>
public sealed class OverdriveTimerSystem(ITrackDescriptor trackDescriptor) : GroupSystem
{
    private readonly BooleanTrackLayout _layout = trackDescriptor.GetBooleanLayout("overdrive");

    protected override Group Select(Group entities) => entities.Require<Overdrive, TrackSample>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            if (
                (vehicle.Get<Overdrive>().Duration -= timeDelta) >= 0
                || _layout.Sample(vehicle.Get<TrackSample>().Value)
            )
                continue;
            vehicle.Add(SpeedFactor.Default);
            vehicle.Add(GravityFactor.Default);
            vehicle.Remove<Overdrive>();
            vehicle.Remove<OverdriveStartPosition>();
            vehicle.Remove<OverdriveDuration>();
        }
    }
}

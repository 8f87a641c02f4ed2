namespace QuarnGame.Foundation.Systems;

/// <summary>Starts an overdrive: one speed for every vehicle, for longer the further back it is.</summary>
public sealed class UseOverdriveSystem(IOverdriveSettings settings) : GroupSystem
{
    protected override void Initialize()
    {
        base.Initialize();

        // No group names this component, so its table would otherwise be made in the middle of a race.
        World.TableManager.GetComponentType<OverdriveDuration>();
    }

    protected override Group Select(Group entities) =>
        entities.Require<UseOverdrive, MaxSpeed, GravityFactor, SortedPosition, SpeedFactor>();

    protected override void Update(float timeDelta)
    {
        Group.RemoveComponents<UseOverdrive>();
        Group.RemoveComponents<DriftingTag>();
        Group.RemoveComponents<CurrentSpeedAffection>();
        foreach (var vehicle in Group)
        {
            var position = vehicle.Get<SortedPosition>();
            var duration = settings.GetDuration(position.ActivePlace);
            vehicle.Get<SpeedFactor>().Value = settings.Speed / vehicle.Get<MaxSpeed>().Value;
            vehicle.Get<GravityFactor>().Value = settings.GravityFactor;
            vehicle.Add(new Overdrive(duration));
            vehicle.Add(new OverdriveDuration(duration));

            // A new overdrive counts its gains from where it starts, not from where a running one did.
            if (settings.CompleteAheadOfTime && position.ActivePlace != 0)
                vehicle.Add(new OverdriveStartPosition(position.Place));
            else
                vehicle.Remove<OverdriveStartPosition>();
        }
    }
}

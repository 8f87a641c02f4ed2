namespace QuarnGame.Foundation.Systems;

/// <summary>Notes which preset this tick's requests have to beat: the one in force, or else the baseline.</summary>
public sealed class ResolveAffectionPrioritySystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<SpeedChangingPriority>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            var current = vehicle.GetOrDefault<CurrentSpeedAffection>();
            vehicle.Get<SpeedChangingPriority>() = new(current.PresetIndex, current.ColliderId);
        }
    }
}

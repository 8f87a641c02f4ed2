/*
 * Covers the vehicles that UseOverdriveSystem gave an OverdriveStartPosition, and only shortens
 * the time left, so that OverdriveTimerSystem still does the ending.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Cuts an overdrive short once it has brought the lead, or enough places.</summary>
public sealed class OverdriveAheadOfTimeSystem(IOverdriveSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<Overdrive, OverdriveStartPosition, SortedPosition>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            var position = vehicle.Get<SortedPosition>();
            var gained = vehicle.Get<OverdriveStartPosition>().Value - position.Place;
            // Places count down towards the lead, so going from 5 to 3 is a gain of 2.
            if (position.ActivePlace != 0 && gained < settings.AheadOfTimePositions)
                continue;
            ref var overdrive = ref vehicle.Get<Overdrive>();
            overdrive.Duration = MathF.Min(overdrive.Duration, settings.AheadOfTimeDelay);
            // This takes the vehicle out of the group, so an overdrive is cut once.
            vehicle.Remove<OverdriveStartPosition>();
        }
    }
}

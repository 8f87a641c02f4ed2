namespace QuarnGame.Foundation.Systems;

/// <summary>Sends the pickups that were taken in this tick away for a random time.</summary>
public sealed class PickupStateSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<PickedUpTag, PickupState, PickupDelayRange>().Exclude<PickupDelay>();

    protected override void Update(float timeDelta)
    {
        foreach (var pickup in Group)
        {
            pickup.Get<PickupState>().IsSpawned = false;
            pickup.Add(PickupDelay.FromRangeRandom(pickup.Get<PickupDelayRange>()));
        }
    }
}

/*
 * Ends the absence that PickupStateSystem begins: counts PickupDelay down, then marks the pickup
 * as spawned so that PickupSystem gives it out again.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Brings taken pickups back.</summary>
public sealed class PickupDelaySystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<PickupDelay, PickupState>();

    protected override void Update(float timeDelta)
    {
        foreach (var pickup in Group)
        {
            var isBack = (pickup.Get<PickupDelay>().RemainingTime -= timeDelta) <= 0;
            // Written every tick, so the pickup cannot be taken while a delay remains.
            pickup.Get<PickupState>().IsSpawned = isBack;
            if (isBack)
                pickup.Remove<PickupDelay>();
        }
    }
}

/*
 * Pushes the pickup's reward onto the vehicle's ToxicItem buffer, marked as coming from a pickup;
 * the total changes only when ToxicCollectSystem sums that buffer.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Pays for each toxic point that a vehicle drives through.</summary>
public sealed class ToxicPickupSystem(IPhysics physics) : PickupSystem(physics, TriggerType.Toxic)
{
    protected override Group Select(Group entities) => entities.Require<BodyReference>().RequireBuffer<ToxicItem>();

    protected override void Give(Member vehicle, Entity pickup) =>
        vehicle
            .Buffer<ToxicItem>()
            .PushItem(World.GetComponentOrDefault<PickupToxicReward>(pickup).Value, ToxicItemSource.Pickup);
}

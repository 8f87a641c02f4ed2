/*
 * Moves each vehicle's PowerUpDrop buffer into its storage, answers every drop with a
 * PowerUpPickedMessage, and sets ActivePowerUp to the first slot.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Puts the power-ups drawn in this tick into free slots. Only one that lands in the first slot pays toxic.</summary>
public sealed class PowerUpStackSystem(IPowerUpsRewards rewards) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.RequireBuffer<PowerUpDrop, PowerUpPickedMessage, ToxicItem>().Require<ActivePowerUp>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            var drops = vehicle.Buffer<PowerUpDrop>().Items;
            var storage = vehicle.GetOrDefault<VehiclePowerUps>().Storage;
            var firstBefore = storage.Slot0;
            var taken = PowerUpStorage.ApplyDrops(ref storage, drops);
            // Drops count as taken from the front, so of three drops with taken at 2, the third is
            // reported as not taken.
            for (var i = 0; i < drops.Length; i++)
                vehicle.Buffer<PowerUpPickedMessage>().Push(new PowerUpPickedMessage(drops[i].Type, Taken: i < taken));

            var first = storage.Slot0;
            if (first != firstBefore)
                vehicle
                    .Buffer<ToxicItem>()
                    .PushItem(rewards.GetPickupToxicReward(first), first.ToPowerUpPickupSource());
            vehicle.Get<ActivePowerUp>().Type = first;
            // An empty storage is not added, just as ConsumePowerUp removes the component with the
            // last power-up, so having the component means holding something.
            if (storage.Count > 0)
                vehicle.Add(new VehiclePowerUps(storage));
        }
        // Drops left in the table would be applied again in the next tick.
        World.DropBuffersTable<PowerUpDrop>();
    }
}

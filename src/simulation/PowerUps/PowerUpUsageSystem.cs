namespace QuarnGame.Foundation.Systems;

/// <summary>Spends the first slot of each vehicle that asks, and hands the power-up to the system that carries it out.</summary>
public sealed class PowerUpUsageSystem(IPowerUpsRewards rewards) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<UsePowerUpTag, VehiclePowerUps, ActivePowerUp, LastUsedPowerUp>().RequireBuffer<ToxicItem>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            var used = vehicle.Get<VehiclePowerUps>().Storage.Slot0;
            vehicle.Get<ActivePowerUp>().Type = vehicle.ConsumePowerUp().Slot0;
            PowerUpKinds.Find(used)?.Use?.Invoke(vehicle);

            ref var last = ref vehicle.Get<LastUsedPowerUp>();
            last = new LastUsedPowerUp(used, last.Counter + 1);
            vehicle.Buffer<ToxicItem>().PushItem(rewards.GetUsageToxicReward(used), used.ToPowerUpUsageSource());
        }
    }
}

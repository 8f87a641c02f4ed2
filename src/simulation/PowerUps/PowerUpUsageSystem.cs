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
            Dispatch(vehicle, used);

            ref var last = ref vehicle.Get<LastUsedPowerUp>();
            last = new LastUsedPowerUp(used, last.Counter + 1);
            vehicle.Buffer<ToxicItem>().PushItem(rewards.GetUsageToxicReward(used), used.ToPowerUpUsageSource());
        }
    }

    private static void Dispatch(Member vehicle, PowerUpType type)
    {
        switch (type)
        {
            case PowerUpType.Acceleration:
                vehicle.Add<UseAcceleration>();
                break;
            case PowerUpType.Mine:
                vehicle.Add<UseMine>();
                break;
            case PowerUpType.MissileToNext or PowerUpType.MissileToLeader:
                vehicle.Add(new UseMissile(ToLeader: type == PowerUpType.MissileToLeader));
                break;
            case PowerUpType.Shield:
                vehicle.Add<UseShield>();
                break;
            case PowerUpType.Overdrive:
                vehicle.Add<UseOverdrive>();
                break;
            case PowerUpType.GraffitiBomb:
                vehicle.Add<UseGraffitiBomb>();
                break;
            case PowerUpType.Trailblazer:
                vehicle.Add<UseTrailblazer>();
                break;
        }
    }
}

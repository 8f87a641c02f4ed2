namespace QuarnGame.Foundation.Components;

/// <summary>Paying toxic, and naming what it is paid for.</summary>
public static class ToxicExtensions
{
    /// <summary>Pays a reward, unless it is zero or has no source.</summary>
    public static void PushItem(this BufferAccess<ToxicItem> buffer, int quantity, ToxicItemSource source)
    {
        if (quantity != 0 && source != ToxicItemSource.Invalid)
            buffer.Push(new ToxicItem(quantity, source));
    }

    public static ToxicItemSource ToPowerUpPickupSource(this PowerUpType type) =>
        type switch
        {
            PowerUpType.Acceleration => ToxicItemSource.PickupAcceleration,
            PowerUpType.Mine => ToxicItemSource.PickupMine,
            PowerUpType.MissileToNext => ToxicItemSource.PickupMissileToNext,
            PowerUpType.MissileToLeader => ToxicItemSource.PickupMissileToLeader,
            PowerUpType.Shield => ToxicItemSource.PickupShield,
            PowerUpType.Overdrive => ToxicItemSource.PickupOverdrive,
            PowerUpType.Nothing => ToxicItemSource.PickupNothing,
            _ => ToxicItemSource.Invalid,
        };

    public static ToxicItemSource ToPowerUpUsageSource(this PowerUpType type) =>
        type switch
        {
            PowerUpType.Acceleration => ToxicItemSource.UsageAcceleration,
            PowerUpType.Mine => ToxicItemSource.UsageMine,
            PowerUpType.MissileToNext => ToxicItemSource.UsageMissileToNext,
            PowerUpType.MissileToLeader => ToxicItemSource.UsageMissileToLeader,
            PowerUpType.Shield => ToxicItemSource.UsageShield,
            PowerUpType.Overdrive => ToxicItemSource.UsageOverdrive,
            PowerUpType.Nothing => ToxicItemSource.UsageNothing,
            PowerUpType.GraffitiBomb => ToxicItemSource.UsageGraffitiBomb,
            PowerUpType.Trailblazer => ToxicItemSource.UsageTrailblazer,
            _ => ToxicItemSource.Invalid,
        };
}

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
        PowerUpKinds.Find(type)?.PickupSource ?? ToxicItemSource.Invalid;

    public static ToxicItemSource ToPowerUpUsageSource(this PowerUpType type) =>
        PowerUpKinds.Find(type)?.UsageSource ?? ToxicItemSource.Invalid;
}

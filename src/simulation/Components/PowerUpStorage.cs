namespace QuarnGame.Foundation.Components;

/// <summary>The two power-ups that a vehicle can hold. The first slot is used next.</summary>
public record struct PowerUpStorage(PowerUpType Slot0, PowerUpType Slot1 = PowerUpType.None)
{
    private const int Capacity = 2;

    public readonly int Count =>
        Slot0 == PowerUpType.None ? 0
        : Slot1 == PowerUpType.None ? 1
        : 2;

    /// <summary>Fills the free slots from the front of the drops, and returns how many it took.</summary>
    public static int ApplyDrops(ref PowerUpStorage storage, ReadOnlySpan<PowerUpDrop> drops)
    {
        var taken = Math.Min(Capacity - storage.Count, drops.Length);
        var first = taken > 0 ? drops[0].Type : PowerUpType.None;
        var second = taken > 1 ? drops[1].Type : PowerUpType.None;
        storage = storage.Count switch
        {
            0 => new(first, second),
            1 => new(storage.Slot0, first),
            _ => storage,
        };
        return taken;
    }

    /// <summary>What is left after the first slot has been used.</summary>
    public static PowerUpStorage Consume(PowerUpStorage storage) => new(storage.Slot1);

    public override readonly string ToString() => $"Count {Count} [{Slot0}, {Slot1}]";
}

namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>Names a group within a loot box.</summary>
public sealed class LootBoxGroupId(string id) : StringId<LootBoxGroupId>(id);

/// <summary>Weighted entries that are drawn until their costs have used up the volume.</summary>
public sealed class LootBoxGroup(LootBoxGroupId id, int volume, IEnumerable<LootBoxGroup.Entry> entries)
{
    public LootBoxGroupId Id { get; } = id;
    public int Volume { get; } = volume;
    public IReadOnlyList<Entry> Entries { get; } = [.. entries];

    /// <summary>One possible draw.</summary>
    public sealed record Entry(ILootBoxThing Thing, int Weight, int Cost);
}

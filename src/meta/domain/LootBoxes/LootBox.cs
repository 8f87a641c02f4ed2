namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>A random reward: each of its groups is drawn in turn. Without a price it cannot be bought.</summary>
public sealed class LootBox(LootBoxId id, IEnumerable<Tag> tags, Option<Price> price, IEnumerable<LootBoxGroup> groups)
{
    public LootBoxId Id { get; } = id;
    public IReadOnlyList<Tag> Tags { get; } = [.. tags];
    public Option<Price> Price { get; } = price;
    public IReadOnlyList<LootBoxGroup> Groups { get; } = [.. groups];

    public bool HasTag(Tag tag) => Tags.Contains(tag);
}

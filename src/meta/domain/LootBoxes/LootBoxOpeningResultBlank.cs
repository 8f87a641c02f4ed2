namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>What a loot box yields, before anything is granted.</summary>
public sealed class LootBoxOpeningResultBlank(
    IEnumerable<ItemBlueprintId> items,
    IEnumerable<StackableItemAmount> stackableItems,
    IEnumerable<Money> money,
    IEnumerable<LootBoxOpeningResultBlank.Custom> customs
)
{
    public static readonly LootBoxOpeningResultBlank Empty = new([], [], [], []);

    public IReadOnlyList<ItemBlueprintId> Items { get; } = [.. items];
    public IReadOnlyList<StackableItemAmount> StackableItems { get; } = [.. stackableItems];
    public IReadOnlyList<Money> Money { get; } = [.. money];
    public IReadOnlyList<Custom> Customs { get; } = [.. customs];

    /// <summary>Both yields together, with money summed by currency and custom things by their lower-case name.</summary>
    public LootBoxOpeningResultBlank Concat(LootBoxOpeningResultBlank other) =>
        new(
            Items.Concat(other.Items),
            StackableItems.Concat(other.StackableItems),
            Model.Money.Merge(Money.Concat(other.Money)),
            Customs
                .Concat(other.Customs)
                .GroupBy(c => c.Name.ToLowerInvariant(), (name, same) => new Custom(name, same.Sum(c => c.Quantity)))
        );

    /// <summary>A quantity of a thing that the game defines.</summary>
    public readonly record struct Custom(string Name, int Quantity);
}

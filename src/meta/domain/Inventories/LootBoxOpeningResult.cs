namespace Orvanta.Domain.Model.Inventories;

/// <summary>What an opened loot box granted; <see cref="Things"/> is what the inventory's hooks granted in turn.</summary>
public abstract class LootBoxOpeningResult<TItem>(
    IEnumerable<TItem> items,
    IEnumerable<StackableItemAmount> stackableItems,
    IEnumerable<Money> money,
    IEnumerable<object> things
)
{
    public IReadOnlyList<TItem> Items { get; } = [.. items];
    public IReadOnlyList<StackableItemAmount> StackableItems { get; } = [.. stackableItems];
    public IReadOnlyList<Money> Money { get; } = [.. money];
    public IReadOnlyList<object> Things { get; } = [.. things];
}

/// <summary>What an opened loot box granted, with live items.</summary>
public sealed class LootBoxOpeningResult(
    IEnumerable<IItem> items,
    IEnumerable<StackableItemAmount> stackableItems,
    IEnumerable<Money> money,
    IEnumerable<object> things
) : LootBoxOpeningResult<IItem>(items, stackableItems, money, things)
{
    public static readonly LootBoxOpeningResult Empty = new([], [], [], []);

    public LootBoxOpeningResult Concat(LootBoxOpeningResult other) =>
        new(
            Items.Concat(other.Items),
            StackableItems.Concat(other.StackableItems),
            Model.Money.Merge(Money.Concat(other.Money)),
            Things.Concat(other.Things)
        );
}

/// <summary>What an opened loot box granted, with the items as unions.</summary>
public sealed class LootBoxUnionOpeningResult(
    IEnumerable<ItemUnion> items,
    IEnumerable<StackableItemAmount> stackableItems,
    IEnumerable<Money> money,
    IEnumerable<object> things
) : LootBoxOpeningResult<ItemUnion>(items, stackableItems, money, things)
{
    public static readonly LootBoxUnionOpeningResult Empty = new([], [], [], []);
}

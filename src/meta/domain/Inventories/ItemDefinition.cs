namespace Orvanta.Domain.Model.Inventories;

/// <summary>What the catalog says of anything that a player can own.</summary>
public abstract class ItemDefinition(string name, IReadOnlyList<Tag>? tags, IReadonlyBundle attributes, Prices prices)
{
    public static readonly IReadOnlyList<Tag> EmptyTags = [];

    public string Name { get; } = Ensure.NotBlank(name);
    public IReadOnlyList<Tag> Tags { get; } = tags ?? EmptyTags;
    public IReadonlyBundle Attributes { get; } = Ensure.NotNull(attributes);
    public Prices Prices { get; } = Ensure.NotNull(prices);

    public bool HasTag(Tag tag) => Tags.Contains(tag);

    public Option<Price> FindPriceIn(Currency currency) => Prices.FindPriceIn(currency);
}

/// <summary>The definition of an individual item, such as a vehicle or a race-event slot.</summary>
public sealed class ItemBlueprint(
    ItemBlueprintId id,
    string name,
    IReadOnlyList<Tag>? tags,
    IReadonlyBundle attributes,
    Prices prices
) : ItemDefinition(name, tags, attributes, prices)
{
    public ItemBlueprintId Id { get; } = id;
}

/// <summary>The definition of a resource of which a player holds only an amount.</summary>
public sealed class StackableItem(
    StackableItemId id,
    string name,
    IReadOnlyList<Tag>? tags,
    IReadonlyBundle attributes,
    Prices prices
) : ItemDefinition(name, tags, attributes, prices)
{
    public StackableItemId Id { get; } = Ensure.NotNull(id);
}

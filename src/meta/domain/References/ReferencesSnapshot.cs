namespace Orvanta.Domain.Model.References;

/// <summary>Tells which links start from an item.</summary>
public interface IItemReferencesFactory
{
    IEnumerable<IReference> BuildReferences(ICatalog catalog, PlayerSnapshot playerSnapshot, ItemSnapshot item);
}

/// <summary>The links that start from one item.</summary>
public sealed class ItemReferences(ItemId itemId, IEnumerable<IReference> references)
{
    public ItemId ItemId { get; } = itemId;
    public IReadOnlyCollection<IReference> References { get; } = [.. references];
}

/// <summary>The links of all of a player's items.</summary>
public sealed class ReferencesSnapshot(IEnumerable<ItemReferences> items)
{
    public static readonly ReferencesSnapshot Empty = new([]);

    public IReadOnlyCollection<ItemReferences> Items { get; } = [.. items];

    /// <summary>Asks every factory about every item; a link that two of them name is listed once.</summary>
    public static ReferencesSnapshot Build(
        IReadOnlyCollection<IItemReferencesFactory> factories,
        ICatalog catalog,
        PlayerSnapshot player
    ) =>
        new(
            player.Inventory.Items.Select(item => new ItemReferences(
                item.Id,
                factories.SelectMany(factory => factory.BuildReferences(catalog, player, item)).Distinct()
            ))
        );
}

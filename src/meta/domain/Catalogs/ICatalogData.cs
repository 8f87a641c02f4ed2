namespace Orvanta.Domain.Model.Catalogs;

/// <summary>Static game data, in the order in which its author listed it.</summary>
public interface ICatalogData
{
    IReadonlyBundle Settings { get; }
    IEnumerable<BundlePath> SettingsHiddenFromClient { get; }
    IEnumerable<ExperimentDescription> Experiments { get; }
    IEnumerable<ItemBlueprint> ItemBlueprints { get; }
    IEnumerable<LootBox> LootBoxes { get; }
    IEnumerable<StackableItem> StackableItems { get; }
    IEnumerable<CurrencyDescription> Currencies { get; }

    Option<ItemBlueprint> FindItemBlueprint(ItemBlueprintId id);
    IEnumerable<ItemBlueprint> FindItemBlueprints(Tag tag);
    Option<LootBox> FindLootBox(LootBoxId id);
    Option<StackableItem> FindStackableItem(StackableItemId id);
}

/// <summary>A piece of the catalog that is versioned and delivered by itself.</summary>
public interface ICatalogPart : ICatalogData
{
    CatalogPartId Id { get; }
    CatalogVersion Version { get; }
    ICatalogData Data { get; }
}

/// <summary>All current parts, joined.</summary>
public interface ICatalog : ICatalogData
{
    CatalogId Id { get; }
    CatalogVersion Version { get; }
    ICatalogData Data { get; }
    IReadOnlyCollection<ICatalogPart> Parts { get; }
}

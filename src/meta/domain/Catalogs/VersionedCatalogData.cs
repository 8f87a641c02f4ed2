/*
 * Pairs a catalog's content with the version it belongs to and serves that content by delegation.
 * Reads and look-ups go straight to the wrapped data, with nothing cached or filtered here, so a
 * subclass adds its own parts and can be used wherever plain catalog data is expected.
 */
namespace Orvanta.Domain.Model.Catalogs;

/// <summary>Catalog content under a version: what a catalog and its parts have in common.</summary>
public abstract class VersionedCatalogData(CatalogVersion version, ICatalogData data) : ICatalogData
{
    public CatalogVersion Version { get; } = version;
    /// <summary>
    /// Checked at construction because the members below dereference it; a null fails here with
    /// ArgumentNullException.
    /// </summary>
    public ICatalogData Data { get; } = Ensure.NotNull(data);

    public IReadonlyBundle Settings => Data.Settings;
    public IEnumerable<BundlePath> SettingsHiddenFromClient => Data.SettingsHiddenFromClient;
    public IEnumerable<ExperimentDescription> Experiments => Data.Experiments;
    public IEnumerable<ItemBlueprint> ItemBlueprints => Data.ItemBlueprints;
    public IEnumerable<LootBox> LootBoxes => Data.LootBoxes;
    public IEnumerable<StackableItem> StackableItems => Data.StackableItems;
    public IEnumerable<CurrencyDescription> Currencies => Data.Currencies;

    public Option<ItemBlueprint> FindItemBlueprint(ItemBlueprintId id) => Data.FindItemBlueprint(id);

    public IEnumerable<ItemBlueprint> FindItemBlueprints(Tag tag) => Data.FindItemBlueprints(tag);

    public Option<LootBox> FindLootBox(LootBoxId id) => Data.FindLootBox(id);

    public Option<StackableItem> FindStackableItem(StackableItemId id) => Data.FindStackableItem(id);
}

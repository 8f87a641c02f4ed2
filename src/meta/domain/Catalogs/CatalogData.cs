/*
 * Holds catalog content in memory and answers look-ups by id and by tag. The constructor reads
 * each sequence once and builds a dictionary for blueprints, loot boxes and stackable items, plus
 * a tag look-up over the blueprints; the properties and find methods only read these. Experiments
 * and currencies are kept as plain lists, so a repeated id among them is not noticed here.
 */
namespace Orvanta.Domain.Model.Catalogs;

/// <summary>Catalog content, indexed by id and by tag. An id that occurs twice is refused.</summary>
public sealed class CatalogData : ICatalogData
{
    public static readonly CatalogData Empty = new(ReadonlyBundle.Empty, [], [], [], [], [], []);

    private readonly OrderedDictionary<ItemBlueprintId, ItemBlueprint> _itemBlueprints;
    private readonly OrderedDictionary<LootBoxId, LootBox> _lootBoxes;
    private readonly OrderedDictionary<StackableItemId, StackableItem> _stackableItems;
    private readonly ILookup<Tag, ItemBlueprint> _itemBlueprintsByTag;

    public CatalogData(
        IReadonlyBundle settings,
        IEnumerable<BundlePath> settingsHiddenFromClient,
        IEnumerable<ExperimentDescription> experiments,
        IEnumerable<ItemBlueprint> itemBlueprints,
        IEnumerable<LootBox> lootBoxes,
        IEnumerable<StackableItem> stackableItems,
        IEnumerable<CurrencyDescription> currencies
    )
    {
        Settings = Ensure.NotNull(settings);
        // The spread reads the source now, so later changes to the caller's collection do not show
        // up here.
        SettingsHiddenFromClient = [.. settingsHiddenFromClient];
        Experiments = [.. Ensure.NotNull(experiments)];
        Currencies = [.. Ensure.NotNull(currencies)];
        // A repeated id makes IndexBy throw an ArgumentException, which SourceNode.Object turns
        // into a CatalogException while a file is read.
        _itemBlueprints = Ensure.NotNull(itemBlueprints).IndexBy(blueprint => blueprint.Id);
        _lootBoxes = Ensure.NotNull(lootBoxes).IndexBy(box => box.Id);
        _stackableItems = Ensure.NotNull(stackableItems).IndexBy(item => item.Id);
        // Must come after _itemBlueprints is set, since ItemBlueprints reads that field. A
        // blueprint with two tags is listed under both.
        _itemBlueprintsByTag = ItemBlueprints.IndexByTags(blueprint => blueprint.Tags);
    }

    public IReadonlyBundle Settings { get; }
    public IEnumerable<BundlePath> SettingsHiddenFromClient { get; }
    public IEnumerable<ExperimentDescription> Experiments { get; }
    public IEnumerable<ItemBlueprint> ItemBlueprints => _itemBlueprints.Values;
    public IEnumerable<LootBox> LootBoxes => _lootBoxes.Values;
    public IEnumerable<StackableItem> StackableItems => _stackableItems.Values;
    public IEnumerable<CurrencyDescription> Currencies { get; }

    public Option<ItemBlueprint> FindItemBlueprint(ItemBlueprintId id) => _itemBlueprints.GetOptional(id);

    /// <summary>
    /// A tag that no blueprint carries gives an empty sequence, not an exception.
    /// </summary>
    public IEnumerable<ItemBlueprint> FindItemBlueprints(Tag tag) => _itemBlueprintsByTag[Ensure.NotNull(tag)];

    public Option<LootBox> FindLootBox(LootBoxId id) => _lootBoxes.GetOptional(Ensure.NotNull(id));

    public Option<StackableItem> FindStackableItem(StackableItemId id) =>
        _stackableItems.GetOptional(Ensure.NotNull(id));
}

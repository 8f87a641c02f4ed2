/*
 * Links an item to the table of balances for its levels, and builds such tables from a catalog.
 * The static class makes a progression by name or collects those that have a base blueprint; the
 * generic class reads the prefix and level from the item's attributes. An item without these needs
 * InitBackbone before Balance can be read. The table is passed in or built on first use and then
 * kept by the trait, while the level is read from the item each time.
 */
using Orvanta.Common.Validation;
using Orvanta.Domain.Model.Catalogs.Blueprints;

namespace Orvanta.Domain.Model.Catalogs.Upgrades;

/// <summary>Where an upgradable item keeps its type, its balance prefix and its level.</summary>
public static class UpgradableTrait
{
    /// <summary>
    /// Items store their values under these paths, so a changed default would no longer find what
    /// existing items hold.
    /// </summary>
    public static readonly BundlePath DefaultLevelAttr = "__level";
    public static readonly BundlePath DefaultItemTypeAttr = "__item_type";
    public static readonly BundlePath DefaultBalancePrefixAttr = "__balance_prefix";

    /// <summary>A trait whose balances are models parsed from the catalog.</summary>
    public static UpgradableTrait<T> CreateUpgradableTrait<T>(
        ItemUnion item,
        ICatalog catalog,
        string itemType,
        BundlePath? itemTypeAttr = null,
        BundlePath? balancePrefixAttr = null,
        BundlePath? levelAttr = null
    )
        where T : new() =>
        new(
            catalog,
            item,
            (c, prefix) => c.CreateProgression<T>(prefix).Value,
            itemType,
            itemTypeAttr,
            balancePrefixAttr,
            levelAttr
        );

    public static Validated<IReadOnlyDictionary<string, UpgradableProgression<T>>> CollectProgressions<T>(
        this ICatalog catalog,
        Func<IReadOnlyCollection<Tag>>? tagsProvider = null
    )
        where T : new() => catalog.CollectProgressions((_, _, _) => new T(), tagsProvider);

    /// <summary>Every progression whose base blueprint carries the model's tags, by name.</summary>
    public static Validated<IReadOnlyDictionary<string, UpgradableProgression<T>>> CollectProgressions<T>(
        this ICatalog catalog,
        Func<int, Option<ItemBlueprint>, ItemBlueprint, T> f,
        Func<IReadOnlyCollection<Tag>>? tagsProvider = null
    )
    {
        const string suffix = "_base";
        // A blueprint must carry all of these tags; if there are none, the suffix alone decides.
        var tags = BlueprintParser.GetTags<T>(tagsProvider);
        var progressions = new Dictionary<string, UpgradableProgression<T>>(StringComparer.Ordinal);
        var errors = new List<ValidationError>();
        foreach (var blueprint in catalog.ItemBlueprints)
        {
            if (!blueprint.Id.Value.EndsWith(suffix, StringComparison.Ordinal) || !tags.All(blueprint.HasTag))
                continue;
            // "sword_base" gives "sword", from which CreateProgression forms "sword_base" and
            // "sword_1" again.
            var name = blueprint.Id.Value[..^suffix.Length];
            var progression = catalog.CreateProgression(name, f);
            // A base blueprint without a level 1 counts as a failure too, because its progression
            // has no entry.
            if (progression.IsSuccess)
                progressions[name] = progression.Value;
            else
                errors.AddRange(progression.Errors);
        }
        // All or nothing: one failed progression withholds the good ones, and the errors of all
        // failed ones are returned together.
        return errors.Count == 0
            ? Validated.Success<IReadOnlyDictionary<string, UpgradableProgression<T>>>(progressions)
            : Validated<IReadOnlyDictionary<string, UpgradableProgression<T>>>.Fail(errors);
    }

    /// <summary>
    /// Levels above 100 are not looked up, even if the catalog has them.
    /// </summary>
    public static Validated<UpgradableProgression<T>> CreateProgression<T>(
        this ICatalog catalog,
        string progressionName
    )
        where T : new() => catalog.CreateProgression(progressionName, (_, _, _) => new T());

    /// <summary>Parses every level from 1 until the first that is missing; each level overrides its base.</summary>
    public static Validated<UpgradableProgression<T>> CreateProgression<T>(
        this ICatalog catalog,
        string progressionName,
        Func<int, Option<ItemBlueprint>, ItemBlueprint, T> f
    ) =>
        UpgradableProgression<T>.CreateVerified<ItemBlueprint>(
            catalog,
            blueprint => blueprint,
            (level, baseBlueprint, levelBlueprint) =>
                BlueprintParser.ParseProgressionEntry(level, baseBlueprint, levelBlueprint, f),
            progressionName,
            minLookupLevel: 1,
            maxLookupLevel: 100,
            hasProgressionHoles: false
        );
}

/// <summary>
/// One item's view of its progression: its level, and its balance at that level. All but the progression lives in the
/// item's attributes, so a new trait over the same item sees the same level.
/// </summary>
public sealed class UpgradableTrait<T>
{
    /// <summary>
    /// Each public constructor sets exactly one of this field, _progressionFactory and
    /// _progression, and Table chooses its source by which of them is not null.
    /// </summary>
    private readonly UpgradableBalanceFactory<ItemBlueprint, T>? _balanceEntryFactory;
    private readonly BundlePath _balancePrefixAttr;
    private readonly BundlePath _levelAttr;
    private readonly Func<ICatalog, string, UpgradableProgression<T>>? _progressionFactory;
    /// <summary>
    /// Set by the constructor that takes a ready table, otherwise filled by the first read of
    /// Table.
    /// </summary>
    private UpgradableProgression<T>? _progression;

    public UpgradableTrait(
        ICatalog catalog,
        ItemUnion item,
        UpgradableBalanceFactory<ItemBlueprint, T> balanceEntryFactory,
        string itemType,
        BundlePath? itemTypeAttr = null,
        BundlePath? balancePrefixAttr = null,
        BundlePath? levelAttr = null
    )
        : this(catalog, item, itemType, itemTypeAttr, balancePrefixAttr, levelAttr) =>
        _balanceEntryFactory = Ensure.NotNull(balanceEntryFactory, nameof(balanceEntryFactory));

    /// <summary>
    /// A ready table is used as it is, so the item's balance prefix is not consulted for it; the
    /// level still comes from the item.
    /// </summary>
    public UpgradableTrait(
        ICatalog catalog,
        ItemUnion item,
        UpgradableProgression<T> progression,
        string itemType,
        BundlePath? itemTypeAttr = null,
        BundlePath? balancePrefixAttr = null,
        BundlePath? levelAttr = null
    )
        : this(catalog, item, itemType, itemTypeAttr, balancePrefixAttr, levelAttr) =>
        _progression = Ensure.NotNull(progression, nameof(progression));

    /// <summary>
    /// The factory is called on the first read of Table, with the catalog and the prefix stored in
    /// the item.
    /// </summary>
    public UpgradableTrait(
        ICatalog catalog,
        ItemUnion item,
        Func<ICatalog, string, UpgradableProgression<T>> progressionFactory,
        string itemType,
        BundlePath? itemTypeAttr = null,
        BundlePath? balancePrefixAttr = null,
        BundlePath? levelAttr = null
    )
        : this(catalog, item, itemType, itemTypeAttr, balancePrefixAttr, levelAttr) =>
        _progressionFactory = Ensure.NotNull(progressionFactory, "progression");

    /// <summary>
    /// Shared by the public constructors and run before their own bodies, so the item's type is
    /// checked, and stored if missing, first.
    /// </summary>
    private UpgradableTrait(
        ICatalog catalog,
        ItemUnion item,
        string itemType,
        BundlePath? itemTypeAttr,
        BundlePath? balancePrefixAttr,
        BundlePath? levelAttr
    )
    {
        Catalog = Ensure.NotNull(catalog, nameof(catalog));
        Item = Ensure.NotNull(item, nameof(item));
        if (string.IsNullOrWhiteSpace(itemType))
            throw new ArgumentException("Item type is blank.", nameof(itemType));
        _balancePrefixAttr = balancePrefixAttr ?? UpgradableTrait.DefaultBalancePrefixAttr;
        _levelAttr = levelAttr ?? UpgradableTrait.DefaultLevelAttr;
        // SetItemType may write to the item, so it is skipped for a read-only one, whose type is
        // then neither stored nor compared.
        if (!item.IsReadonly)
            SetItemType(itemTypeAttr ?? UpgradableTrait.DefaultItemTypeAttr, itemType);
    }

    public ICatalog Catalog { get; }
    public ItemUnion Item { get; }

    /// <summary>
    /// The setter does not consult the table. A level without an entry is stored, and Balance then
    /// throws.
    /// </summary>
    public int Level
    {
        get => Item.Attributes.Get(_levelAttr).AsInt();
        set => Item.Attributes.Set(_levelAttr, value);
    }

    /// <summary>
    /// Table is evaluated before Level, so when the table has yet to be built, an item that is not
    /// initialized fails with the exception from Table that names it.
    /// </summary>
    public T Balance => Table[Level];

    public IEnumerable<UpgradableProgression<T>.Entry> Progression => Table.Entries;

    private UpgradableProgression<T> Table
    {
        get
        {
            // Once there is a table, a later change of the item's prefix has no effect on this
            // trait.
            if (_progression is not null)
                return _progression;
            // Tested before the prefix is read. A missing level is refused as well, though the
            // table itself needs only the prefix.
            if (!IsBackboneInitialized())
                throw new OrvantaException(
                    "Can't create UpgradableProgression for not initialized item (" + $"item_id={Item.Id})"
                );
            var prefix = Item.Attributes.Get(_balancePrefixAttr).AsString();
            // The table is stored only if building succeeds; after an exception the next read
            // tries again. The null-forgiving mark holds because one of the two factories is set
            // whenever no table was passed in.
            return _progression = _progressionFactory is not null
                ? _progressionFactory(Catalog, prefix)
                : UpgradableProgression<T>.Create<ItemBlueprint>(
                    Catalog,
                    blueprint => blueprint,
                    _balanceEntryFactory!,
                    prefix,
                    minLookupLevel: 1,
                    maxLookupLevel: 100,
                    hasProgressionHoles: false
                );
        }
    }

    /// <summary>
    /// Both values must be present. An item with only one of them counts as not initialized, and
    /// InitBackbone can complete it.
    /// </summary>
    public bool IsBackboneInitialized() =>
        Item.Attributes.GetStringOptional(_balancePrefixAttr).IsExists
        && Item.Attributes.GetIntOptional(_levelAttr).IsExists;

    /// <summary>
    /// Fills in what the item lacks and keeps what it already has. It refuses an item that has both
    /// values, so it cannot serve to reset a level.
    /// </summary>
    public void InitBackbone(string balancePrefix, int initialLevel)
    {
        if (string.IsNullOrWhiteSpace(balancePrefix))
            throw new ArgumentException("Balance prefix is blank.", nameof(balancePrefix));
        if (IsBackboneInitialized())
            throw new OrvantaException(
                "Can't initialize item with upgradable trait, because it already initialized (" + $"item_id={Item.Id})"
            );
        // From here on the item holds at most one of the two values. A stored prefix must equal
        // the given one exactly, including case, since it decides which blueprints are read.
        var stored = Item.Attributes.GetStringOptional(_balancePrefixAttr);
        if (stored.TryGetValue(out var existing) && !string.Equals(existing, balancePrefix, StringComparison.Ordinal))
            throw new OrvantaException(
                "Exist item balance prefix does not correspond to specified balance prefix ("
                    + $"item_id={Item.Id},"
                    + $"exist_balance_prefix={existing},specified_balance_prefix={balancePrefix})"
            );
        if (stored.IsEmpty)
            Item.Attributes.Set(_balancePrefixAttr, balancePrefix);
        // A stored level wins over the given one: an item with level 3 and no prefix stays at 3
        // whatever initialLevel is.
        if (Item.Attributes.GetIntOptional(_levelAttr).IsEmpty)
            Item.Attributes.Set(_levelAttr, initialLevel);
    }

    /// <summary>
    /// The first trait on an item writes the type, and later ones must name the same type. The
    /// comparison is ordinal, so "Hero" and "hero" are different types.
    /// </summary>
    private void SetItemType(BundlePath path, string itemType)
    {
        var stored = Item.Attributes.GetStringOptional(path);
        if (stored.TryGetValue(out var existing) && !string.Equals(existing, itemType, StringComparison.Ordinal))
            throw new OrvantaException(
                "Exist item type does not correspond to specified item type ("
                    + $"item_id={Item.Id},"
                    + $"exist_item_type={existing},specified_item_type={itemType})"
            );
        // A type that already matches is not written again.
        if (stored.IsEmpty)
            Item.Attributes.Set(path, itemType);
    }
}

/*
 * Collects the level blueprints that share a prefix, has a factory turn each into a balance and
 * keeps the balances in an array by level. Both public creation methods end in the private
 * CreateVerified, which does the search; Create wraps a factory that reports no errors and throws
 * if the result is a failure. Once built, a progression is only read: the indexer throws where a
 * level has no balance, and FindBalanceFor returns an empty option.
 */
using System.Globalization;
using Orvanta.Common.Validation;

namespace Orvanta.Domain.Model.Catalogs.Upgrades;

/// <summary>Builds the balance of one level from the level's blueprint and the progression's base balance.</summary>
public delegate T UpgradableBalanceFactory<TBaseBalance, out T>(
    int level,
    Option<TBaseBalance> baseBalance,
    ItemBlueprint levelBlueprint
);

/// <summary>
/// The balances of an upgradable item by level, read once from the catalog: "prefix_base" holds what every level
/// shares, and "prefix_1", "prefix_2" and so on hold each level.
/// </summary>
public sealed class UpgradableProgression<T>
{
    /// <summary>
    /// The index is the level itself, so the length is LastLevel + 1; slots below FirstLevel and in
    /// gaps are empty.
    /// </summary>
    private readonly Option<T>[] _entriesByLevel;

    private UpgradableProgression(int firstLevel, int lastLevel, Option<T>[] entriesByLevel) =>
        (FirstLevel, LastLevel, _entriesByLevel) = (firstLevel, lastLevel, entriesByLevel);

    public int FirstLevel { get; }
    public int LastLevel { get; }

    /// <summary>
    /// Runs in ascending order of level and passes over gaps.
    /// </summary>
    public IEnumerable<Entry> Entries
    {
        get
        {
            for (var level = FirstLevel; level <= LastLevel; level++)
            {
                if (_entriesByLevel[level].TryGetValue(out var balance))
                    yield return new Entry(level, balance);
            }
        }
    }

    public T this[int level] =>
        FindBalanceFor(level)
            .GetOrThrow(() =>
                new OrvantaException($"Balance entry of {typeof(T).Name} for level {level} is not defined.")
            );

    /// <summary>Fails with a <see cref="ValidationException"/> when no level has a balance.</summary>
    public static UpgradableProgression<T> Create<TBaseBalance>(
        ICatalog catalog,
        Func<ItemBlueprint, TBaseBalance> baseBalanceMapper,
        UpgradableBalanceFactory<TBaseBalance, T> factory,
        string balancePrefix,
        int minLookupLevel,
        int maxLookupLevel,
        bool hasProgressionHoles
    ) =>
        CreateVerified<TBaseBalance>(
            catalog,
            baseBalanceMapper,
            (level, baseBalance, blueprint) => Validated.Success(factory(level, baseBalance, blueprint)),
            balancePrefix,
            minLookupLevel,
            maxLookupLevel,
            hasProgressionHoles
        ).Value;

    public static Validated<UpgradableProgression<T>> CreateVerified<TBaseBalance>(
        ICatalog catalog,
        Func<ItemBlueprint, TBaseBalance> baseBalanceMapper,
        UpgradableBalanceFactory<TBaseBalance, Validated<T>> factory,
        string balancePrefix,
        int minLookupLevel,
        int maxLookupLevel,
        bool hasProgressionHoles
    ) =>
        CreateVerified(
            new ProgressionSettings<T, TBaseBalance>(
                catalog,
                baseBalanceMapper,
                factory,
                balancePrefix,
                minLookupLevel,
                maxLookupLevel,
                hasProgressionHoles
            )
        );

    /// <summary>
    /// The range test keeps the index within the array. A level outside the range gives the same
    /// empty option as a gap inside it.
    /// </summary>
    public Option<T> FindBalanceFor(int level) =>
        level < FirstLevel || level > LastLevel ? default : _entriesByLevel[level];

    private static Validated<UpgradableProgression<T>> CreateVerified<TBaseBalance>(
        ProgressionSettings<T, TBaseBalance> settings
    )
    {
        var catalog = settings.Catalog;
        // The base is looked up once for all levels. It may be missing, in which case the factory
        // gets an empty option.
        var baseBalance = catalog
            .FindItemBlueprint(ItemBlueprintId.Unsafe(settings.BalancePrefix + "_base"))
            .Map(settings.BaseBalanceMapper);
        var errors = new List<ValidationError>();
        var found = new List<(int Level, T Balance)>();
        // Both bounds are included. Going upward keeps the found list sorted, which the code after
        // the loop relies on.
        for (var level = settings.MinLookupLevel; level <= settings.MaxLookupLevel; level++)
        {
            // Prefix "sword" and level 3 give "sword_3"; the invariant culture keeps the id the
            // same on every machine.
            var id = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", settings.BalancePrefix, level);
            if (!catalog.FindItemBlueprint(ItemBlueprintId.Unsafe(id)).TryGetValue(out var blueprint))
            {
                // If levels 1, 2 and 4 exist, a search that allows holes finds all three, and one
                // that does not stops at 3 and never sees 4.
                if (settings.HasProgressionHoles)
                    continue;
                break;
            }
            var balance = settings.Factory(level, baseBalance, blueprint);
            // A level that fails does not end the search, so the errors of later levels are
            // reported too.
            if (balance.IsSuccess)
                found.Add((level, balance.Value));
            else
                errors.AddRange(balance.Errors);
        }
        // One bad level fails the whole progression. This comes before the empty test, so that if
        // every level failed the caller sees the causes and not that no entry exists.
        if (errors.Count > 0)
            return Validated<UpgradableProgression<T>>.Fail(errors);
        if (found.Count == 0)
            return Validated.Fail<UpgradableProgression<T>>(
                typeof(T).Name,
                $"There is no any balance entry of type {typeof(T).Name} (balance_prefix={settings.BalancePrefix},"
                    + string.Format(CultureInfo.InvariantCulture, "min_lookup_level={0},", settings.MinLookupLevel)
                    + string.Format(CultureInfo.InvariantCulture, "max_lookup_level={0})", settings.MaxLookupLevel)
            );
        // Levels 3 and 5 need six slots, of which 0 to 2 and 4 stay empty. The list is not empty
        // here and its last item has the highest level.
        var entries = new Option<T>[found[^1].Level + 1];
        foreach (var (level, balance) in found)
            entries[level] = Option.Some(balance);
        return Validated.Success(new UpgradableProgression<T>(found[0].Level, found[^1].Level, entries));
    }

    /// <summary>A level that has a balance.</summary>
    public readonly record struct Entry(int Level, T Balance);

    /// <summary>What a progression is read with.</summary>
    public readonly record struct ProgressionSettings<TBalance, TBaseBalance>(
        ICatalog Catalog,
        Func<ItemBlueprint, TBaseBalance> BaseBalanceMapper,
        UpgradableBalanceFactory<TBaseBalance, Validated<TBalance>> Factory,
        string BalancePrefix,
        int MinLookupLevel,
        int MaxLookupLevel,
        bool HasProgressionHoles
    );
}

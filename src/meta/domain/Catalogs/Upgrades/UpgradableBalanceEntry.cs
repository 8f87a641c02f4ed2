/*
 * Merges the attributes of an optional base blueprint and a level blueprint once, in the
 * constructor, and keeps both sources beside the result.
 */
namespace Orvanta.Domain.Model.Catalogs.Upgrades;

/// <summary>A level's balance: the base blueprint's attributes, with the level's own laid over them.</summary>
public abstract class UpgradableBalanceEntry
{
    protected UpgradableBalanceEntry(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel)
    {
        Level = level;
        BaseBalanceBlueprint = balanceBase;
        LevelBalanceBlueprint = Ensure.NotNull(balanceForLevel);
        var values = new Dictionary<BundlePath, BundleValue>();
        // A missing base contributes no attributes. The base goes in first so that the level can
        // overwrite it: base {a: 10, b: 2} and level {a: 15} give {a: 15, b: 2}.
        foreach (var (path, value) in balanceBase.SelectMany(blueprint => blueprint.Attributes))
            values[path] = value;
        foreach (var (path, value) in balanceForLevel.Attributes)
            values[path] = value;
        Attributes = new ReadonlyBundle(values, copyOnWrite: false);
    }

    public int Level { get; }
    public Option<ItemBlueprint> BaseBalanceBlueprint { get; }
    public ItemBlueprint LevelBalanceBlueprint { get; }
    public IReadonlyBundle Attributes { get; }
}

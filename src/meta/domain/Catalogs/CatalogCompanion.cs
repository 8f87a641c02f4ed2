/*
 * Turns a catalog's optional finds into look-ups that throw a CatalogException, and folds several
 * pieces of catalog content into one. Join adds the pieces from left to right through Add, which
 * merges each kind of entry by its key with the local Merge. A failed step throws when Join takes
 * its Value, so the pieces after it are not looked at.
 */
using Orvanta.Common.Validation;

namespace Orvanta.Domain.Model.Catalogs;

/// <summary>Strict look-ups in a catalog, and the joining of catalog content.</summary>
public static class CatalogCompanion
{
    /// <summary>
    /// The exception is made inside the lambda, so a look-up that succeeds builds no message.
    /// </summary>
    public static ItemBlueprint GetItemBlueprint(this ICatalog catalog, ItemBlueprintId itemBlueprintId) =>
        catalog
            .FindItemBlueprint(itemBlueprintId)
            .GetOrThrow(() => NotFound(catalog, "item blueprint", $"item_blueprint_id={itemBlueprintId}"));

    public static LootBox GetLootBox(this ICatalog catalog, LootBoxId id) =>
        catalog.FindLootBox(id).GetOrThrow(() => NotFound(catalog, "loot box", $"loot_box_id={id}"));

    public static StackableItem GetStackableItem(this ICatalog catalog, StackableItemId id) =>
        catalog.FindStackableItem(id).GetOrThrow(() => NotFound(catalog, "stackable item", $"stackable_item_id={id}"));

    /// <exception cref="ValidationException">An entry is defined twice; every such entry of that step is listed.</exception>
    public static ICatalogData Join(this IEnumerable<ICatalogData> datas)
    {
        // Copied to a list because the sequence is read twice below, once to count and once to
        // fold.
        var list = datas.ToList();
        // Three pieces A, B and C become Add(Add(A, B), C). A single piece is returned as it is,
        // without passing through Add.
        return list.Count == 0
            ? throw new OrvantaException("No catalogs")
            : list.Aggregate((all, next) => Add(all, next).Value);
    }

    private static Validated<CatalogData> Add(ICatalogData accumulated, ICatalogData added)
    {
        // Hidden setting paths are joined as a set, so the same path in both pieces is no error,
        // unlike a repeated key in the merged kinds.
        return Validated.From(
            Merge("Settings", data => data.Settings, setting => setting.Key),
            Merge("Experiments", data => data.Experiments, experiment => experiment.ExperimentId),
            Merge("ItemBlueprints", data => data.ItemBlueprints, blueprint => blueprint.Id),
            Merge("LootBoxes", data => data.LootBoxes, box => box.Id),
            Merge("StackableItems", data => data.StackableItems, item => item.Id),
            Merge("Currencies", data => data.Currencies, description => description.Currency),
            (settings, experiments, blueprints, lootBoxes, stackableItems, currencies) =>
                new CatalogData(
                    new ReadonlyBundle(settings.ToDictionary(), copyOnWrite: false),
                    accumulated.SettingsHiddenFromClient.Union(added.SettingsHiddenFromClient),
                    experiments,
                    blueprints,
                    lootBoxes,
                    stackableItems,
                    currencies
                )
        );

        Validated<IEnumerable<T>> Merge<TKey, T>(
            string name,
            Func<ICatalogData, IEnumerable<T>> content,
            Func<T, TKey> key
        )
            where TKey : notnull
        {
            // IndexBy builds a new dictionary, so adding to it leaves the accumulated piece
            // untouched. A key repeated within one piece throws an ArgumentException here; only a
            // clash between the two pieces becomes a validation error.
            var merged = content(accumulated).IndexBy(key);
            var errors = new List<ValidationError>();
            foreach (var (id, entry) in content(added).IndexBy(key))
            {
                // On a clash the loop goes on, so that one run reports each duplicate of this
                // kind.
                if (!merged.TryAdd(id, entry))
                    errors.Add(new ValidationError("entry", $"Duplicate entry in '{name}': '{id}'"));
            }

            return errors.Count == 0
                ? Validated<IEnumerable<T>>.Success(merged.Values)
                : Validated<IEnumerable<T>>.Fail(errors);
        }
    }

    private static CatalogException NotFound(ICatalog catalog, string kind, string id) =>
        new($"Could not find {kind} (catalog_version={catalog.Version},{id})");
}

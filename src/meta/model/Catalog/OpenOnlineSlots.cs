namespace QuarnGame.Model.Catalog;

using Catalog = Orvanta.Domain.Model.Catalogs.Catalog;

/// <summary>
/// A catalog in which every slot that offers online races costs nothing, so that each player has them from the first
/// login, and whose lobby is open from the first race on. A back end for a group of friends serves it; the rest of the
/// economy is left as it is.
/// </summary>
public static class OpenOnlineSlots
{
    /// <summary>The races that a newcomer must have saved before the lobby's other screens open.</summary>
    private static readonly BundlePath LockedLobbyRaces = BundlePath.CreatePath("tutorial/race/lock-meta-ui");

    private static readonly string[] PriceTags =
    [
        RaceEventSlotBlueprint.PriceAmountTag,
        RaceEventSlotBlueprint.PriceAmountGroupATag,
        RaceEventSlotBlueprint.PriceAmountGroupBTag,
    ];

    /// <summary>The same catalog, with the same version, whose online slots are free.</summary>
    public static ICatalog Apply(ICatalog raw)
    {
        var catalog = new QuarnCatalog(raw);
        var online = catalog
            .RaceEventSlots.Where(slot =>
                catalog.GetCandidates(slot) is [_, ..] races
                && races.All(race => catalog.GetModeById(race.Mode) is { IsLocal: false })
            )
            .Select(slot => slot.Id)
            .ToHashSet();
        return online.Count == 0
            ? raw
            : Catalog.FromParts(raw.Parts.Select(part => new CatalogPart(part.Id, part.Version, Free(part, online))));
    }

    private static CatalogData Free(ICatalogData data, HashSet<ItemBlueprintId> slots) =>
        new(
            data.Settings.GetOptional(LockedLobbyRaces).IsExists ? Unlocked(data.Settings) : data.Settings,
            data.SettingsHiddenFromClient,
            data.Experiments,
            data.ItemBlueprints.Select(blueprint => slots.Contains(blueprint.Id) ? Free(blueprint) : blueprint),
            data.LootBoxes,
            data.StackableItems,
            data.Currencies
        );

    private static ReadonlyBundle Unlocked(IReadonlyBundle settings)
    {
        var values = settings.ToDictionary(entry => entry.Key, entry => entry.Value);
        values[LockedLobbyRaces] = 0;
        return new ReadonlyBundle(values);
    }

    private static ItemBlueprint Free(ItemBlueprint slot)
    {
        var attributes = slot.Attributes.ToDictionary(entry => entry.Key, entry => entry.Value);
        foreach (var tag in PriceTags)
        {
            if (attributes.ContainsKey(BundlePath.CreatePath(tag)))
                attributes[BundlePath.CreatePath(tag)] = 0;
        }
        return new ItemBlueprint(slot.Id, slot.Name, slot.Tags, new ReadonlyBundle(attributes), slot.Prices);
    }
}

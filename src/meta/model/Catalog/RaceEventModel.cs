/*
 * Joins a race event to the track and mode blueprints that its ids name. Both constructors end in
 * the same lookups, and QuarnInventory uses the one that takes an owned item.
 */
namespace QuarnGame.Model.Catalog;

/// <summary>A fixed race with its track and mode, each null when the catalog lacks it.</summary>
public sealed class RaceEventModel
{
    public RaceEventModel(ICatalog catalog, ItemBlueprint blueprint)
    {
        Event = RaceEventBlueprint.CreateFrom(blueprint);
        // Only an id that the catalog lacks gives null; a blueprint that is found still has to
        // pass the track tag to Require in TrackBlueprint.CreateFrom.
        Track = catalog
            .FindItemBlueprint(ItemBlueprintId.ValueOf(Event.TrackId))
            .Map(TrackBlueprint.CreateFrom)
            .GetOrElse(null);
        Mode = catalog
            .FindItemBlueprint(ItemBlueprintId.ValueOf(Event.ModeTypeId))
            .Map(ModeBlueprint.CreateFrom)
            .GetOrElse(null);
    }

    /// <summary>
    /// The item's blueprint must still be in the catalog, as its option is read without a fallback.
    /// </summary>
    public RaceEventModel(ICatalog catalog, ItemUnion item)
        : this(catalog, catalog.FindItemBlueprint(item.BlueprintId).Value) { }

    public RaceEventBlueprint Event { get; }
    public TrackBlueprint? Track { get; }
    public ModeBlueprint? Mode { get; }
    public ItemBlueprintId Id => Event.Id;
    public Price Price => Event.Price.Value;
    public bool NeedToAutoselect => Event.Autoselect;
    public bool IsVisible => Event.InVisibleInList;

    /// <summary>
    /// An item whose blueprint is not in the catalog counts as no race event.
    /// </summary>
    public static bool IsRaceEventItem(ICatalog catalog, ItemUnion item) =>
        catalog.FindItemBlueprint(item.BlueprintId).Any(blueprint => blueprint.HasTag(RaceEventBlueprint.RaceEventTag));
}

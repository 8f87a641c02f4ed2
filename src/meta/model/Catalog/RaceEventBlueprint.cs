/*
 * Reads a fixed race out of a catalog item: its mode, track, price, flow and list settings.
 * CreateFrom is the way in, and it passes the event tag and the two needed attributes to Require
 * before the private constructor reads them. RaceEventModel then looks up the ids kept here.
 */
namespace QuarnGame.Model.Catalog;

/// <summary>A fixed race that is unlocked as an item; the scheme that came before rotating slots.</summary>
public sealed class RaceEventBlueprint
{
    public const string RaceEventTag = "event";
    public const string ModeAttributeTag = "ModeType";
    public const string TrackAttributeTag = "Track";
    public const string AutoselectAttributeTag = "Autoselect";
    public const string InVisibleInListAttributeTag = "IsVisible";
    public const string FlowTag = "Flow";
    public const string PowerUpsTag = "PowerUps";

    private RaceEventBlueprint(ItemBlueprint blueprint)
    {
        var attributes = blueprint.Attributes;
        (Id, Name) = (blueprint.Id, blueprint.Name);
        ModeTypeId = attributes[ModeAttributeTag].AsString();
        TrackId = attributes[TrackAttributeTag].AsString();
        // Wrapped in Some even when the blueprint has no price, in which case it holds the default
        // Price; RaceEventModel.Price reads the value without testing for an empty option.
        Price = Option.Some(blueprint.Prices.Values.FirstOrDefault());
        Autoselect = attributes.GetBool(AutoselectAttributeTag, false);
        // Taken from IsVisible without negation, so true means shown, and a blueprint that lacks
        // the attribute is shown.
        InVisibleInList = attributes.GetBool(InVisibleInListAttributeTag, true);
        Flow = attributes.GetString(FlowTag, "");
        PowerUps = BlueprintUtils.SplitStrings(blueprint, PowerUpsTag);
    }

    public ItemBlueprintId Id { get; }
    public string Name { get; }
    public string ModeTypeId { get; }
    public string TrackId { get; }
    public Option<Price> Price { get; }
    public bool Autoselect { get; }

    /// <summary>True when the event is shown in the list.</summary>
    public bool InVisibleInList { get; }
    public string Flow { get; }
    public string[]? PowerUps { get; }

    public static RaceEventBlueprint CreateFrom(ItemBlueprint blueprint) =>
        new(blueprint.Require("Race event", RaceEventTag, attributes: [TrackAttributeTag, ModeAttributeTag]));
}

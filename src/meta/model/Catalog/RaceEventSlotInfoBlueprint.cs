/*
 * Reads one entry of a slot's rotation, tied to its slot by SlotId. Slot, track and mode may each
 * be absent and then stay null, so code that uses them must allow for that.
 */
namespace QuarnGame.Model.Catalog;

/// <summary>One of the races that a slot offers in turn.</summary>
public sealed record RaceEventSlotInfoBlueprint(ItemBlueprintId Id, string? SlotId, string? Track, string? Mode)
{
    public const string SlotInfoTag = "slotInfo";
    /// <summary>
    /// The catalog's key is SlotName, though the value fills SlotId.
    /// </summary>
    public const string SlotIdTag = "SlotName";
    public const string TrackTag = "Track";
    public const string ModeTag = "Mode";

    public static RaceEventSlotInfoBlueprint CreateFrom(ItemBlueprint blueprint)
    {
        var attributes = blueprint.Require("Slot", SlotInfoTag).Attributes;
        return new(
            blueprint.Id,
            attributes.GetString(SlotIdTag, null),
            attributes.GetString(TrackTag, null),
            attributes.GetString(ModeTag, null)
        );
    }
}

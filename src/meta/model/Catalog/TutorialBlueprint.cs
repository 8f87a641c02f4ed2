/*
 * Reads a scripted race and its fixed reward from a catalog item with the tutorial tag. Missing
 * texts become empty strings rather than null, unlike in RaceEventSlotInfoBlueprint.
 */
namespace QuarnGame.Model.Catalog;

/// <summary>A scripted race that takes the place of the player's race number <paramref name="RaceNumber"/>.</summary>
public sealed record TutorialBlueprint(
    ItemBlueprintId Id,
    string Mode,
    string Track,
    string Flow,
    Price FixedReward,
    int RaceNumber
)
{
    public const string TutorialTag = "tutorial";
    public const string ModeTag = "Mode";
    public const string TrackTag = "Track";
    public const string FlowTag = "Flow";
    public const string FixedRewardAmountTag = "FixedRewardAmount";
    public const string FixedRewardCurrencyTag = "FixedRewardCurrency";
    public const string RaceNumberTag = "RaceNumber";

    public static TutorialBlueprint CreateFrom(ItemBlueprint blueprint)
    {
        var attributes = blueprint.Require("Tutorial", TutorialTag).Attributes;
        // The arguments follow the order of the record's parameters; Mode, Track and Flow are all
        // strings, so a swap would still compile. A missing race number becomes -1, which matches
        // no race counted from 0 or 1.
        return new(
            blueprint.Id,
            attributes.GetString(ModeTag, ""),
            attributes.GetString(TrackTag, ""),
            attributes.GetString(FlowTag, ""),
            blueprint.ReadPrice(FixedRewardAmountTag, FixedRewardCurrencyTag),
            attributes.GetInt(RaceNumberTag, -1)
        );
    }
}

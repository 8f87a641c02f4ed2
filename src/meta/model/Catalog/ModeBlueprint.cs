/*
 * Reads a mode's attributes once, in the constructor, into get-only properties. CreateFrom is the
 * way in and checks the tag first; QuarnCatalog calls it for each blueprint tagged as a mode and
 * leaves out those that throw.
 */
namespace QuarnGame.Model.Catalog;

/// <summary>The rules of a race: how many cars and laps, which power-ups, what each place pays.</summary>
public sealed class ModeBlueprint
{
    public const string ModeTag = "mode";
    public const string PlayerAttributeTag = "Players";
    public const string LapsAttributeTag = "Laps";
    public const string LapsAttributeGroupATag = "LapsGroupA";
    public const string LapsAttributeGroupBTag = "LapsGroupB";
    public const string IsLocalAttributeTag = "IsLocal";
    public const string RewardAttributeTag = "Reward";
    public const string PowerUpsAttributeTag = "PowerUps";
    public const string TypeAttributeTag = "Type";

    private ModeBlueprint(ItemBlueprint blueprint)
    {
        var attributes = blueprint.Attributes;
        (Id, Name) = (blueprint.Id, blueprint.Name);
        // A missing count becomes -1, which QuarnCatalogRules rejects because it wants more than
        // 0.
        PlayersCount = attributes.GetInt(PlayerAttributeTag, -1);
        LapsCount = attributes.GetInt(LapsAttributeTag);
        LapsCountA = attributes.GetInt(LapsAttributeGroupATag);
        LapsCountB = attributes.GetInt(LapsAttributeGroupBTag);
        // A mode is local unless its blueprint says otherwise, so an online mode has to set this
        // to false.
        IsLocal = attributes.GetBool(IsLocalAttributeTag, true);
        // "30, 20,10" gives 30, 20 and 10, and an absent attribute gives null. A piece that is no
        // integer throws, which costs the catalog the whole mode.
        Reward = BlueprintUtils.SplitInts(blueprint, RewardAttributeTag);
        PowerUps = BlueprintUtils.SplitStrings(blueprint, PowerUpsAttributeTag);
        Type = attributes.GetString(TypeAttributeTag, null);
    }

    public ItemBlueprintId Id { get; }
    public string Name { get; }
    public int PlayersCount { get; }
    public int LapsCount { get; }
    public int LapsCountA { get; }
    public int LapsCountB { get; }

    /// <summary>Whether the race runs on the player's machine, against bots.</summary>
    public bool IsLocal { get; }
    public int[]? Reward { get; }
    public string[]? PowerUps { get; }
    public string? Type { get; }

    public static ModeBlueprint CreateFrom(ItemBlueprint blueprint) => new(blueprint.Require("Mode", ModeTag));
}

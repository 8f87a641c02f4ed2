namespace QuarnGame.Model.Catalog;

/// <summary>A place in the lobby's list of races: what unlocks it, how often it rotates, and its bonuses.</summary>
public sealed class RaceEventSlotBlueprint
{
    public const string SlotTag = "eventSlot";
    public const string RefreshTimeTag = "RefreshTime";
    public const string PriceAmountTag = "PriceAmount";
    public const string PriceAmountGroupATag = "PriceAmountGroupA";
    public const string PriceAmountGroupBTag = "PriceAmountGroupB";
    public const string PriceCurrencyTag = "PriceCurrency";
    public const string UnlockBonusAmountTag = "UnlockBonusAmount";
    public const string UnlockBonusCurrencyTag = "UnlockBonusCurrency";
    public const string FirstWinBonusAmountTag = "FirstWinBonusAmount";
    public const string FirstWinBonusCurrencyTag = "FirstWinBonusCurrency";

    private RaceEventSlotBlueprint(ItemBlueprint blueprint)
    {
        Id = blueprint.Id;
        RefreshTime = TimeSpan.FromMinutes(blueprint.Attributes.GetInt(RefreshTimeTag));
        Price = blueprint.ReadPrice(PriceAmountTag, PriceCurrencyTag);
        PriceA = blueprint.ReadPrice(PriceAmountGroupATag, PriceCurrencyTag);
        PriceB = blueprint.ReadPrice(PriceAmountGroupBTag, PriceCurrencyTag);
        UnlockBonus = ReadBonus(UnlockBonusAmountTag, UnlockBonusCurrencyTag);
        FirstWinBonus = ReadBonus(FirstWinBonusAmountTag, FirstWinBonusCurrencyTag);

        Price ReadBonus(string amount, string currency) =>
            blueprint.Attributes.GetOptional(currency).IsExists ? blueprint.ReadPrice(amount, currency) : default;
    }

    public ItemBlueprintId Id { get; }

    /// <summary>How long each race event lasts; zero for a slot that never rotates.</summary>
    public TimeSpan RefreshTime { get; }
    public Price Price { get; }
    public Price PriceA { get; }
    public Price PriceB { get; }

    /// <summary>Can be collected once for each race event that the slot offers.</summary>
    public Price UnlockBonus { get; }
    public Price FirstWinBonus { get; }

    public static RaceEventSlotBlueprint CreateFrom(ItemBlueprint blueprint) => new(blueprint.Require("Slot", SlotTag));
}

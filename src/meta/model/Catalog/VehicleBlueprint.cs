/*
 * Reads a vehicle's prices and starting level from the catalog. Building one also fetches the
 * balance of that level, which is why CreateFrom needs the whole catalog and not just the item.
 */
namespace QuarnGame.Model.Catalog;

/// <summary>A vehicle that can be unlocked, and the toxic balance that unlocks it.</summary>
public sealed class VehicleBlueprint
{
    public const string CarTag = "car";

    /// <summary>
    /// An attribute's key, while VehicleBalance.BalanceTag is a tag with the same text. A level
    /// blueprint that has this attribute too is not a bare level.
    /// </summary>
    internal const string BalanceAttribute = "balance";
    internal const string LevelAttribute = "level";

    private VehicleBlueprint(QuarnCatalog catalog, ItemBlueprint blueprint)
    {
        var attributes = blueprint.Attributes;
        (Id, Name) = (blueprint.Id, blueprint.Name);
        Price = blueprint.Prices.Values.FirstOrDefault();
        // Only the amount differs between groups: with a Price of 100 and a PriceAmountGroupA of
        // 150, PriceA is 150 in the currency of Price.
        PriceA = Price with { Amount = attributes.GetInt("PriceAmountGroupA") };
        PriceB = Price with { Amount = attributes.GetInt("PriceAmountGroupB") };
        BalancePrefix = attributes[BalanceAttribute].AsString();
        InitialLevel = attributes[LevelAttribute].AsInt();
        InitialBalance = catalog.GetVehicleBalance(BalancePrefix, InitialLevel);
    }

    public ItemBlueprintId Id { get; }
    public string Name { get; }
    public Price Price { get; }
    public Price PriceA { get; }
    public Price PriceB { get; }
    public string BalancePrefix { get; }
    public int InitialLevel { get; }
    public VehicleBalance InitialBalance { get; }

    public static VehicleBlueprint CreateFrom(QuarnCatalog catalog, ItemBlueprint blueprint) =>
        new(catalog, blueprint.Require("Vehicle", CarTag, shownTag: "vehicle", BalanceAttribute, LevelAttribute));
}

namespace QuarnGame.Model.Catalog;

/// <summary>One level of a vehicle: its description blueprint overlaid by the level's own.</summary>
public sealed class VehicleBalance
{
    public const string BalanceTag = "balance";

    public VehicleBalance(ItemBlueprint description, ItemBlueprint level)
    {
        Ensure.That(level.HasTag(VehicleBlueprint.CarTag), "Vehicle balance blueprint should have car tag.");
        Ensure.That(level.HasTag(BalanceTag), "Vehicle balance blueprint should have balance tag.");

        var attributes = description.Attributes.ToDictionary();
        foreach (var (path, value) in level.Attributes)
            attributes[path] = value;

        Id = level.Id;
        Name = description.Name;
        VisibleName = description.Attributes["VisibleName"].AsString();
        Attributes = new ReadonlyBundle(attributes, copyOnWrite: false);
        Stats = new VehicleStats(level.Attributes);
    }

    public ItemBlueprintId Id { get; }

    /// <summary>The name under which a race finds the vehicle's body and wheels.</summary>
    public string Name { get; }
    public string VisibleName { get; }
    public IReadonlyBundle Attributes { get; }
    public VehicleStats Stats { get; }

    internal static ItemBlueprintId GetLevelId(string balancePrefix, int level) =>
        ItemBlueprintId.ValueOf(FormattableString.Invariant($"{balancePrefix}_{level}"));

    internal static bool IsLevel(ItemBlueprint blueprint) =>
        blueprint.HasTag(VehicleBlueprint.CarTag) && blueprint.HasTag(BalanceTag);

    /// <summary>A level that does not claim to be a vehicle as well.</summary>
    internal static bool IsBareLevel(ItemBlueprint blueprint) =>
        IsLevel(blueprint) && blueprint.Attributes.GetOptional(VehicleBlueprint.BalanceAttribute).IsEmpty;
}

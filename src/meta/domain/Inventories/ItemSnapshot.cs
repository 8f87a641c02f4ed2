/*
 * Carries the facts from which Item.Restore rebuilds an item, and prints its time in round-trip
 * format.
 */
namespace Orvanta.Domain.Model.Inventories;

/// <summary>An owned item, frozen.</summary>
public sealed record ItemSnapshot(
    ItemId Id,
    ItemBlueprintId BlueprintId,
    DateTime CreatedAt,
    IReadonlyBundle Attributes
)
{
    public override string ToString() =>
        $"Id={Id},BlueprintId={BlueprintId},CreatedAt={CreatedAt:O},Attributes={Attributes}";
}

namespace Orvanta.Common.Validation;

/// <summary>The catalog blueprint in which an error lies. Two locations are equal only when they are one object.</summary>
public sealed class BlueprintErrorLocation(ItemBlueprintId blueprintId) : IErrorLocation
{
    public ItemBlueprintId BlueprintId { get; } = blueprintId;

    public override string ToString() => $"Blueprint(id={BlueprintId.Value})";
}

namespace Orvanta.Domain.Model.Profiles;

/// <summary>A profile, frozen. The name is empty until the player has one.</summary>
public sealed record ProfileSnapshot(
    string? Name,
    DateTimeOffset RegisteredAt,
    CatalogVersion LastUsedCatalog,
    IReadonlyBundle Attributes
)
{
    public string Name { get; init; } = Name ?? "";

    public override string ToString() =>
        $"Name={Name},RegisteredAt={RegisteredAt:O},LastUsedCatalog={LastUsedCatalog},Attributes={Attributes}";
}

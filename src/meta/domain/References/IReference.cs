namespace Orvanta.Domain.Model.References;

/// <summary>Names the kind of link that a reference is.</summary>
public sealed class ReferenceCategory(string id) : StringId<ReferenceCategory>(id);

/// <summary>A link from an item to something else, for an administrator to follow.</summary>
public interface IReference
{
    ReferenceCategory Category { get; }
}

/// <summary>A link to another item of the same player.</summary>
public sealed record ItemReference(ReferenceCategory Category, ItemId ItemId) : IReference
{
    public ReferenceCategory Category { get; } = Ensure.NotNull(Category, "category");
    public ItemId ItemId { get; } = Ensure.NotNull(ItemId, "itemId");

    /// <summary>The link that an attribute makes when it holds an integer, which is taken as an item's id.</summary>
    public static Option<ItemReference> FromAttribute(ReferenceCategory category, ItemSnapshot item, BundlePath path) =>
        item.Attributes.GetOptional(path).TryGetValue(out var value) && value.UnderlyingType == typeof(long)
            ? Option.Some(new ItemReference(category, ItemId.ValueOf(value.AsInt())))
            : default;

    public override int GetHashCode() => (Category.GetHashCode() * 397) ^ ItemId.GetHashCode();
}

/// <summary>A link to a blueprint of the catalog.</summary>
public sealed record ItemBlueprintReference(ReferenceCategory Category, ItemBlueprintId? BlueprintId) : IReference
{
    public ReferenceCategory Category { get; } = Ensure.NotNull(Category, "category");

    public override int GetHashCode() => (Category.GetHashCode() * 397) ^ (BlueprintId?.GetHashCode() ?? 0);
}

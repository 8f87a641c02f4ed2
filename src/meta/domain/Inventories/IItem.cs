namespace Orvanta.Domain.Model.Inventories;

/// <summary>An item that the player owns.</summary>
public interface IItem
{
    ItemId Id { get; }
    ItemBlueprintId BlueprintId { get; }
    DateTime CreatedAt { get; }
    IMutableBundle Attributes { get; }

    /// <summary>Room for callers' caches; never stored.</summary>
    IDictionary<string, object> TempData { get; }

    /// <summary>Cuts the item off from its operation, so that a stale reference cannot change the player.</summary>
    void Detach();
}

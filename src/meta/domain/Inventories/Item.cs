/*
 * Keeps one owned item: fixed facts from its snapshot and a live attribute bundle. Restore gives
 * each item its own child context, shared with its bundle, so that Detach cuts off this item and
 * not the whole inventory. Events for attributes are played by the bundle, found through
 * Underlying.
 */
using System.Globalization;

namespace Orvanta.Domain.Model.Inventories;

/// <summary>A live item. It takes no events itself; only its attributes change.</summary>
internal sealed class Item : IItem, IEventsPlayer
{
    private static readonly EventPath AttributesPath = new("attr");

    private readonly IChildOperationContext _context;
    private readonly Bundle _attributes;

    private Item(IChildOperationContext context, EventPath path, ItemSnapshot snapshot)
    {
        _context = context;
        _attributes = Bundle.Restore(context, path.CombineWith(AttributesPath), snapshot.Attributes);
        (Path, Id, BlueprintId, CreatedAt) = (path, snapshot.Id, snapshot.BlueprintId, snapshot.CreatedAt);
    }

    public EventPath Path { get; }
    public IEnumerable<IEventsPlayer> Underlying => [_attributes];
    public ItemId Id { get; }
    public ItemBlueprintId BlueprintId { get; }
    public DateTime CreatedAt { get; }
    public IMutableBundle Attributes => _attributes;
    /// <summary>
    /// Created on first use, and left out of CreateSnapshot.
    /// </summary>
    public IDictionary<string, object> TempData => field ??= new Dictionary<string, object>();

    /// <summary>
    /// Serves both stored items and newly granted ones, which come as a snapshot with empty
    /// attributes.
    /// </summary>
    public static Item Restore(IOperationContext parentContext, EventPath parentPath, ItemSnapshot snapshot)
    {
        // The number is the path segment, so item 7 sits at "7" below the inventory; invariant
        // formatting keeps that text the same under every culture.
        var segment = new EventPath(snapshot.Id.Value.ToString(CultureInfo.InvariantCulture));
        return new Item(parentContext.CreateChild(), parentPath.CombineWith(segment), snapshot);
    }

    public ItemSnapshot CreateSnapshot() => new(Id, BlueprintId, CreatedAt, _attributes.CreateSnapshot());

    public void Detach() => _context.Detach();

    public void Play(IEvent @event) => throw @event.Unexpected();
}

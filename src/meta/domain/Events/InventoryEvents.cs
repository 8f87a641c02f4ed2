namespace Orvanta.Domain.Events;

/// <summary>The player got an item.</summary>
public sealed record ItemGranted(ItemId ItemId, ItemBlueprintId ItemBlueprintId, DateTime ItemGrantedAt) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>The player lost an item.</summary>
public sealed record ItemRemoved(ItemId Id) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>The amount of a stackable item rose.</summary>
public sealed record StackableItemsReceived(StackableItemId Id, int Amount) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>The amount of a stackable item fell.</summary>
public sealed record StackableItemsSpent(StackableItemId Id, int Amount) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>The player got a loot box.</summary>
public sealed record LootBoxGranted(LootBoxInstanceId InstanceId, LootBoxId LootBoxId, DateTime LootBoxGrantedAt)
    : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>The player opened a loot box; what it held comes as events of its own.</summary>
public sealed record LootBoxOpened(LootBoxInstanceId InstanceId, LootBoxId LootBoxId) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

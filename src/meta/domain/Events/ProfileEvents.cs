namespace Orvanta.Domain.Events;

/// <summary>The player took a nickname.</summary>
public sealed record NameChanged(string OldValue, string NewValue) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>The player was served with another version of the catalog.</summary>
public sealed record LastUsedCatalogUpdated(CatalogVersion OldValue, CatalogVersion NewValue) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

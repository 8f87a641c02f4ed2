namespace Orvanta.Domain.Events;

/// <summary>An attribute was set; the old value is empty when the attribute is new.</summary>
public sealed record BundleValueChanged(BundlePath Path, Option<BundleValue> OldValue, BundleValue NewValue) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>An attribute was removed.</summary>
public sealed record BundleValueRemoved(BundlePath Path, BundleValue OldValue) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

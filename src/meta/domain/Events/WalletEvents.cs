namespace Orvanta.Domain.Events;

/// <summary>Money was added under one source.</summary>
public sealed record MoneyReceived(CurrencySource Source, Currency Currency, int Amount) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>Money was taken from one source.</summary>
public sealed record MoneySpent(CurrencySource Source, Currency Currency, int Amount) : IEvent
{
    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}

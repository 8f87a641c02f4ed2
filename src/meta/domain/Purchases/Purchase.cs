namespace Orvanta.Domain.Model.Purchases;

/// <summary>Something that the player bought in a store.</summary>
public interface IPurchase
{
    PurchaseId Id { get; }
    Platform Platform { get; }
    ProductId ProductId { get; }
    Option<string> OrderId { get; }
}

/// <inheritdoc cref="IPurchase"/>
public sealed record Purchase(PurchaseId Id, Platform Platform, ProductId ProductId, Option<string> OrderId) : IPurchase
{
    public override string ToString() => $"Id={Id},Platform={Platform},ProductId={ProductId}";
}

namespace Orvanta.Persistence;

/// <summary>A purchase, and the transaction that delivered it if one has.</summary>
public sealed record StoredPurchase(
    PurchaseId Id,
    Platform Platform,
    ProductId ProductId,
    Option<string> OrderId,
    Option<StoredTransaction> Transaction
);

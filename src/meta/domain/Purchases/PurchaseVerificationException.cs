namespace Orvanta.Domain.Model.Purchases;

/// <summary>The store did not confirm a purchase.</summary>
public sealed class PurchaseVerificationException(string? message = null, Exception? innerException = null)
    : Exception(message, innerException);

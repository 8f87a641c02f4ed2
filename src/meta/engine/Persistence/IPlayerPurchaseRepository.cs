namespace Orvanta.Persistence;

/// <summary>Ties each purchase to one transaction id, so that it is delivered once.</summary>
public interface IPlayerPurchaseRepository
{
    /// <summary>False when a purchase with this id was stored before.</summary>
    bool TrySavePurchase(IUnitOfWork uow, IPurchase purchase, TransactionId transactionId);

    TransactionId LoadPurchaseTransaction(IUnitOfWork uow, PurchaseId purchaseId);
}

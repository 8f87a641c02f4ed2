/*
 * Wraps a purchase's name as a typed id that callers construct directly, with no cache between.
 */
namespace Orvanta.Domain.Model.Purchases;

/// <summary>Names one purchase.</summary>
public sealed class PurchaseId(string id) : StringId<PurchaseId>(id), ILoggable
{
    public LogPair ToLogPair() => new("purchase_id", Value);
}

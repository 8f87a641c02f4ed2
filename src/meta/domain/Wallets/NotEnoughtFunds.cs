/*
 * Reports a payment larger than the balance, with the figures as properties so that a handler
 * needn't parse the message.
 */
namespace Orvanta.Domain.Model.Wallets;

/// <summary>The player cannot pay.</summary>
public sealed class NotEnoughtFunds(int requiredAmount, int actualAmount, Currency currency)
    : OrvantaException($"Not enought funds: {requiredAmount} {currency} require but {actualAmount} was found.")
{
    public int RequiredAmount { get; } = requiredAmount;
    /// <summary>
    /// The wallet passes its total over all sources here, debts included, not the balance of one
    /// source.
    /// </summary>
    public int ActualAmount { get; } = actualAmount;
    public Currency Currency { get; } = currency;
}

/*
 * Pairs a stackable item's id with an amount checked at construction; zero is allowed, and the
 * get-only properties keep a with expression from bypassing the check.
 */
namespace Orvanta.Domain.Model.Inventories;

/// <summary>How many of a stackable item; never negative.</summary>
public sealed record StackableItemAmount
{
    public StackableItemAmount(StackableItemId id, int amount)
    {
        Id = Ensure.NotNull(id);
        Ensure.That(amount >= 0, nameof(amount));
        Amount = amount;
    }

    public StackableItemId Id { get; }
    public int Amount { get; }

    public override string ToString() => $"Id={Id},Amount={Amount}";
}

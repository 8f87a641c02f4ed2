namespace Orvanta.Domain.Model;

/// <summary>What something costs in one currency.</summary>
public readonly record struct Price(int Amount, Currency Currency)
{
    public override int GetHashCode() => (Amount * 397) ^ Currency.GetHashCode();

    public override string ToString() => $"Price: {Amount} {Currency}";
}

using Orvanta.Domain.Model.References;

namespace Orvanta.Sandbox;

/// <summary>A player, and the transaction of the triggers that ran while they were fetched.</summary>
public sealed record GetPlayerResult(
    PlayerSnapshot Player,
    Transaction Transaction,
    GetPlayerResultExtensions Extensions
);

/// <summary>What only the administration panel is told about a player.</summary>
public sealed record GetPlayerResultExtensions(ReferencesSnapshot References)
{
    public static readonly GetPlayerResultExtensions Empty = new(ReferencesSnapshot.Empty);
}

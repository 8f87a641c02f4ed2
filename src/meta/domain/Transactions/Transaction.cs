namespace Orvanta.Sandbox;

/// <summary>What one operation did to a player: the events that lead from one data version to the next.</summary>
public sealed record Transaction(
    PlayerDataVersion VersionBeforeExecution,
    PlayerDataVersion VersionAfterExecution,
    DateTime CreatedAt,
    IReadOnlyCollection<EventEnvelope> Events,
    IReadonlyBundle Attributes
);

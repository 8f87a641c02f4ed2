namespace QuarnGame.Foundation.Components;

/// <summary>The race clock. It stands during the wait, the intro and the countdown.</summary>
[Synchronized, Predicted]
public record struct MatchTimer(int Tick) : IComponentData;

/// <summary>The match has waited so many seconds for its players.</summary>
[Synchronized]
public record struct MatchWaiting(float Timer) : IComponentData;

/// <summary>The intro is playing.</summary>
public record struct MatchPrepare(float RemainingTime) : IComponentData;

/// <summary>The start is being counted down.</summary>
[Synchronized]
public record struct MatchCountdown(float RemainingTime) : IComponentData;

/// <summary>The race has started for this vehicle.</summary>
public struct MatchStartedTag : IComponentData;

/// <summary>The seconds until the entity is destroyed.</summary>
public record struct DestructionTimer(float Value) : IComponentData;

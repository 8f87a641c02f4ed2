using QuarnGame.Foundation;

namespace QuarnGame.Core.Settings;

/// <summary>What a host decides about its race.</summary>
/// <param name="ToxicAmount">The player's wealth, by which bots are chosen.</param>
public readonly record struct MatchOptions(
    Match Match,
    int ToxicAmount,
    ExecutionConfig ExecutionConfig,
    IVehicleInputs InputQueue
);

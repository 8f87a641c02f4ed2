using QuarnGame.Foundation.Generated;

namespace QuarnGame.Foundation.Weftron;

/// <summary>A server state to apply, and whether the client's prediction of its own vehicle held.</summary>
public readonly record struct ReadStateOptions(GameState Snapshot, bool KeepLocal);

/// <summary>Puts a server state into a client's world.</summary>
public sealed class ReadStateLoop : Loop<ReadStateOptions>;

/// <summary>Captures the world after a tick.</summary>
public sealed class WriteStateLoop : Loop<GameState>;

/// <summary>Runs once in a frame with a tick due, before its state and its ticks.</summary>
public sealed class InterpolationShiftLoop : Loop<float>;

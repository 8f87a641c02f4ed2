namespace Weftron.Stats;

/// <summary>What one netcode frame did.</summary>
/// <param name="Ahead">Seconds by which the frame runs ahead of the newest state produced or applied.</param>
/// <param name="PacketsIn">The packet records raised in this frame.</param>
/// <param name="PacketsOut">Not counted; always 0.</param>
/// <param name="WorldIterations">The ticks simulated, repeated ones included.</param>
public readonly record struct FrameStats(
    TimeData Time,
    float Ahead,
    int PacketsIn,
    int PacketsOut,
    int WorldIterations
);

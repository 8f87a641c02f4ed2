namespace Weftron;

/// <summary>A rendered frame's length and the time at which it runs, in seconds.</summary>
public readonly record struct TimeData(float DeltaTime, float AbsTime);

/// <summary>The last tick whose start has passed, and the frame time at which the next one begins.</summary>
public readonly record struct TimeResult(int BaseTick, float NextTickTime);

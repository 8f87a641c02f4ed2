namespace Quarn.Replication.Testing;

/// <summary>The race that a <see cref="NetworkedRace"/> runs.</summary>
public sealed record NetworkedRaceSetup
{
    public string Track { get; init; } = "city";
    public int Seed { get; init; } = 1;
    public int Laps { get; init; } = 1;

    /// <summary>The players that the match waits for.</summary>
    public int Players { get; init; } = 2;
    public float Waiting { get; init; } = 10;
    public float Countdown { get; init; } = 1;

    /// <summary>Frames a second, on every node.</summary>
    public float FrameRate { get; init; } = 30;
}

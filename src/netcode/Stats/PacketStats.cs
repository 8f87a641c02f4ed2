namespace Weftron.Stats;

/// <summary>One state that a client received.</summary>
/// <param name="Size">The bytes of its message; 0 when that is no longer known.</param>
/// <param name="Ping">Seconds since the input of the tick <paramref name="InputApplied"/> was sampled.</param>
public readonly record struct PacketStats(int Tick, float ServerTime, int Size, int InputApplied, float Ping);

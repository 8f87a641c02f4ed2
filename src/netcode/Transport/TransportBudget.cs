namespace Fennic;

/// <summary>What one listening socket holds at most, whoever sends to it.</summary>
public sealed record TransportBudget
{
    /// <summary>Connections at once, from the request on; a request beyond them is refused.</summary>
    public int MostConnections { get; init; } = 256;

    /// <summary>
    /// Fragments awaiting reassembly across all connections. Each holds a 2 KiB receive buffer, so the default is
    /// 8 MiB; a fragment beyond it goes unacknowledged, unless it completes its message.
    /// </summary>
    public int MostPendingFragments { get; init; } = 4096;
}

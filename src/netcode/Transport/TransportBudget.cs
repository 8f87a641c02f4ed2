namespace Fennic;

/// <summary>What one listening socket holds at most, whoever sends to it.</summary>
public sealed record TransportBudget
{
    /// <summary>
    /// Connections at once, from the request on. A request beyond them takes the place of the oldest connection that
    /// may give way (see <see cref="ConnectionStanding"/>), and is refused when none may.
    /// </summary>
    public int MostConnections { get; init; } = 256;

    /// <summary>
    /// Connections at once from one address (an IPv6 one by its /64), so that one machine cannot fill the port. A
    /// request beyond them takes the place of that address's own oldest connection that may give way.
    /// </summary>
    public int MostConnectionsPerAddress { get; init; } = 32;

    /// <summary>
    /// Fragments awaiting reassembly across all connections. Each holds a 2 KiB receive buffer, so the default is
    /// 8 MiB; a fragment beyond it goes unacknowledged, unless it completes its message.
    /// </summary>
    public int MostPendingFragments { get; init; } = 4096;
}

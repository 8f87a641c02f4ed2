namespace QuarnGame.Backend.Transport;

/// <summary>What one port of the back end holds at most, whoever connects to it and whatever they announce.</summary>
public sealed record FrameBudget
{
    /// <summary>Frames up to this size are read whole at once; the requests of the game are far smaller.</summary>
    public const int SmallFrame = 16 * 1024;

    /// <summary>The connections that a port keeps open at once unless told otherwise.</summary>
    public const int DefaultMostConnections = 4096;

    /// <summary>
    /// Connections open at once. A newcomer takes the place of the oldest connection that has not logged in, or else of
    /// one of a player who holds several, or of the network that holds most; when none may give way, the newcomer is
    /// closed as soon as it is accepted. An idle connection costs a few kilobytes.
    /// </summary>
    public int MostConnections { get; init; } = DefaultMostConnections;

    /// <summary>
    /// Connections open at once from one address (an IPv6 one by its /64), so that one machine cannot take every place.
    /// A newcomer beyond them takes the place of that address's own oldest connection that has not logged in, or else
    /// of the oldest of the address's player who holds most, while he keeps one.
    /// </summary>
    public int MostConnectionsPerAddress { get; init; } = 128;

    /// <summary>
    /// Connections open at once from the network around an address (an IPv4 /24, an IPv6 /48), which one stranger may
    /// hold whole. Within it a newcomer makes room as within an address.
    /// </summary>
    public int MostConnectionsPerNetwork { get; init; } = 512;

    /// <summary>How long a connection to the port for game clients may stay without logging in.</summary>
    public TimeSpan LoginTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Connections of one player at once; a newer login closes the player's oldest connection.</summary>
    public int MostConnectionsPerPlayer { get; init; } = 4;

    /// <summary>The longest frame that a peer may send; a longer announcement closes its connection.</summary>
    public int LargestFrame { get; init; } = 2_000_000;

    /// <summary>
    /// The longest frame on the port for game clients, in place of <see cref="LargestFrame"/> when it is less. A game
    /// client's largest request, a race result with the player's record, takes some kilobytes; a frame far beyond that
    /// is no game's, and reading it would cost more than it can be worth.
    /// </summary>
    public int LargestClientFrame { get; init; } = 256 * 1024;

    /// <summary>
    /// The bytes of frames beyond <see cref="SmallFrame"/> that the port holds at once, across all its connections,
    /// from their arrival until they are answered. The connection whose bytes would pass it is closed.
    /// </summary>
    public long MostBufferedBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>How long a peer may stay silent between frames.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(60);
}

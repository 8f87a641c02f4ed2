namespace QuarnGame.Backend.Transport;

/// <summary>
/// One connection's place on a port, from its acceptance until it closes. On a port that wants a login, the place is
/// only the connection's for good once its player has logged in: until then it may be taken by a newcomer.
/// </summary>
internal sealed class ConnectionPlace(
    ConnectionRoster roster,
    UInt128 address,
    UInt128 network,
    string peer,
    long acceptedAt
)
{
    private readonly CancellationTokenSource _ended = new();

    /// <summary>The subscriber behind the connection's address, who has a share of the port.</summary>
    public UInt128 Address { get; } = address;

    /// <summary>The network around that subscriber, which has a share of its own.</summary>
    public UInt128 Network { get; } = network;

    /// <summary>The connection's remote end, for the log.</summary>
    public string Peer { get; } = peer;

    /// <summary>When the connection was accepted, on the system's clock.</summary>
    public long AcceptedAt { get; } = acceptedAt;

    /// <summary>Cancelled when the place is taken from the connection, which then closes without a word.</summary>
    public CancellationToken Ended => _ended.Token;

    /// <summary>Set, under the roster's lock, once the place is the connection's for good.</summary>
    public bool IsKept { get; set; }

    /// <summary>Set, under the roster's lock, once the place no longer counts.</summary>
    public bool Left { get; set; }

    /// <summary>Set, under the roster's lock, while a login that came in time is served.</summary>
    public bool IsServed { get; set; }

    /// <summary>Set, under the roster's lock, once the login's time is up.</summary>
    public bool IsOverdue { get; set; }

    /// <summary>The player who logged in on the connection, under the roster's lock.</summary>
    public string? Player { get; set; }

    /// <summary>The place for the connection in the roster's order of arrival while it is not kept.</summary>
    public LinkedListNode<ConnectionPlace>? Waiting { get; set; }

    /// <summary>Ends the login's wait for this place; disposed when the place is kept or left.</summary>
    public ITimer? Deadline { get; set; }

    /// <summary>Keeps the place from newcomers while a login that was let through is served.</summary>
    public void LoggingIn() => roster.LoggingIn(this);

    /// <summary>Ends the serving of a login; a login that failed after its time was up ends the connection.</summary>
    public void LoginServed() => roster.LoginServed(this);

    /// <summary>Makes the place the connection's for good, as a connection of <paramref name="player"/>.</summary>
    public void LoggedIn(string player) => roster.LoggedIn(this, player);

    /// <summary>Closes the connection; it leaves the roster as it closes.</summary>
    public void End() => _ended.Cancel();
}

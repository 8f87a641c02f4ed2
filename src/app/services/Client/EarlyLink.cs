using Orvanta.Gateway.Client;

namespace QuarnGame.Services.Client;

/// <summary>
/// The game's connection to its back end, begun on a spare core as soon as the back end's address is known, while the
/// window opens and the texts are read; the game's client (<see cref="MetaClient"/>) takes it over as it enters, and
/// goes on from wherever the connection has got to. Only the connection is made ahead: the login and everything after
/// it are sent by the client, in the same order as ever. A link that no client takes, such as one to an address that a
/// developer's stored choice has replaced, is closed.
/// </summary>
public sealed class EarlyLink : IDisposable
{
    /// <summary>The name that the client's connection goes by in the log.</summary>
    internal const string ClientName = "QuarnGameMetaClient";

    private readonly GatewayPump _pump;
    private int _taken;

    private EarlyLink(MetaLinkConfig config, GatewayClient client, GatewayPump pump, Task connecting)
    {
        (Config, Client, _pump, Connecting) = (config, client, pump, connecting);
    }

    public MetaLinkConfig Config { get; }

    internal GatewayClient Client { get; }

    /// <summary>The connection's first attempt, which the client waits for as its own first.</summary>
    internal Task Connecting { get; }

    /// <summary>
    /// Begins to connect, on a pump of the link's own, for the host to hand to the client that enters later. Any thread
    /// may call it once the game's log is set up.
    /// </summary>
    public static EarlyLink Begin(Host host, MetaLinkConfig config)
    {
        var client = NewClient(config);
        var pump = new GatewayPump(client);
        var early = new EarlyLink(config, client, pump, client.Connect());
        // What the first attempt throws is the client's to report when it gets there.
        early.Connecting.ContinueWith(
            static attempt => _ = attempt.Exception,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default
        );
        host.Set(early);
        // A game that ended before its back end listened has no client to take the link.
        if (host.Ended.IsCancellationRequested)
            early.Dispose();
        return early;
    }

    /// <summary>A client of the back end at this address, with its own pump still to be started.</summary>
    internal static GatewayClient NewClient(MetaLinkConfig config) =>
        new(
            ClientName,
            new GatewayTcpConnectionFactory(config.Host, config.Port, config.Timeout),
            config.Timeout,
            compressionEnabled: false
        );

    /// <summary>
    /// The link for a client of <paramref name="config"/>, with the pump that the client then owns; null if another
    /// client has it already, or if it leads elsewhere, in which case it is closed.
    /// </summary>
    internal static EarlyLink? TakeFor(Host host, MetaLinkConfig config, out GatewayPump? pump)
    {
        pump = null;
        if (host.Find<EarlyLink>() is not { } early)
            return null;
        if (early.Config != config)
        {
            // Nobody else would take it, and the back end need not hold a connection that never logs in.
            early.Dispose();
            return null;
        }
        if (Interlocked.Exchange(ref early._taken, 1) == 1)
            return null;
        pump = early._pump;
        return early;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _taken, 1) == 0)
            _pump.Dispose();
    }
}

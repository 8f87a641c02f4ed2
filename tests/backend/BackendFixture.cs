/*
 * Gives a test its own local back end, with a temporary folder, a virtual clock and a log in
 * memory. Reading Backend starts it, and Connect, LogIn and ConnectHost do so through its ports,
 * so Options has to be changed before any of them.
 */
using Hostkit;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Domain.Model.Auth;

namespace QuarnGame.Backend.Tests;

/// <summary>A back end on free ports and a virtual clock, with the clients and hosts that a test connects to it.</summary>
public abstract class BackendFixture : IDisposable
{
    private readonly List<IDisposable> _peers = [];
    private readonly StringWriter _log = new();
    private LocalBackend? _backend;

    /// <summary>
    /// Property initialisers run before this body, so Folder and Clock already exist here.
    /// </summary>
    protected BackendFixture() =>
        Options = new()
        {
            DataFolder = Folder.Path,
            Time = Clock,
            Log = new TextLog(_log, verbose: true),
            IsDeveloper = _ => true,
        };

    protected TemporaryFolder Folder { get; } = new();
    protected VirtualClock Clock { get; } = new(new DateTimeOffset(2026, 1, 1, 0, 10, 0, TimeSpan.Zero));

    /// <summary>Read when the back end starts, which is when it is first needed.</summary>
    protected BackendOptions Options { get; set; }

    protected LocalBackend Backend => _backend ??= LocalBackend.Start(Options);
    protected string Log => _log.ToString();

    public void Dispose()
    {
        // Peers go before the back end they are connected to, and its data folder goes last.
        _peers.ForEach(peer => peer.Dispose());
        Stop();
        Folder.Dispose();
    }

    /// <summary>
    /// Clearing the field lets the next read of Backend start another from the same Options.
    /// </summary>
    protected void Stop()
    {
        _backend?.Dispose();
        _backend = null;
    }

    private protected async Task<TestClient> Connect(GatewayClientSettings? settings = null)
    {
        var client = new TestClient(Backend.Port, settings);
        // Listed before connecting, so that Dispose also reaches a client whose connection fails.
        _peers.Add(client);
        await client.Link.Connect();
        return client;
    }

    private protected async Task<TestClient> LogIn(InstallToken? token = null)
    {
        var client = await Connect();
        await client.LogIn(token);
        return client;
    }

    private protected async Task<TestMatchServer> ConnectHost(string address = "qg://host:1/")
    {
        var host = new TestMatchServer(Backend.GamePort, address);
        _peers.Add(host);
        await host.Connected;
        return host;
    }
}

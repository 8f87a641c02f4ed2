using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fennic;
using Hostkit;
using QuarnGame.Server.Admin;
using Weftron.Extensions;

namespace Weftron.Server;

/// <summary>The admin port: "/stats" lists the game instances, and "/api/inst/" with a key from there shows one's players.</summary>
public class HttpResponder
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private AutoServer? _server;

    /// <summary>The port to listen on, where 0 takes a free one; once it listens, the one that it got.</summary>
    public int Port { get; set; } = 14180;

    /// <summary>There is no login, so only an operator's own setting should open it beyond this machine.</summary>
    public IPAddress Address { get; set; } = IPAddress.Loopback;

    /// <summary>Whether <see cref="Init"/> got the port: false when another program holds it.</summary>
    public bool IsListening => _server is { Port: > 0 };

    /// <summary>Why the port could not be bound, while it is not listening.</summary>
    public string? ListenFailure => _server?.Failure;

    public string? DocRoot { get; set; }

    /// <summary>The name that players are sent to, shown in the instances' addresses in place of the machine's own.</summary>
    public string? PublicHost { get; set; }
    public IMultiverse? Multiverse { get; set; }

    private IEnumerable<(string Name, GameInstance? Instance)> Instances => Multiverse?.Instances ?? [];

    internal AutoServer? Server => _server;

    public void Init()
    {
        if (_server is not null)
            return;
        _server = new AutoServer("GameServerHttp", Host.Current.Clock) { DocRoot = DocRoot };
        InitServer(_server);
        _server.Start(Address, Port);
        if (_server.Port != 0)
            Port = _server.Port;
    }

    /// <summary>Answers the waiting requests. Call it every frame.</summary>
    public void Update() => _server?.HandleRequestSynchronously();

    public void Terminate()
    {
        _server?.Stop();
        _server = null;
    }

    protected virtual void InitServer(AutoServer server)
    {
        server.AddHandler("/stats", ReqServerStatus);
        server.AddHandler("/api/inst/*", ReqInstance);
    }

    // The keys are shown beside their instances, so they need only stay the same from one run to the next: a hash
    // under a fixed key does that without loading the cryptography library into the server.
    private static readonly SipHash Keys = new(new byte[SipHash.KeyLength]);

    /// <summary>A number for an instance that stays the same from one run to the next.</summary>
    private static int KeyOf(GameInstance instance)
    {
        var address = Encoding.UTF8.GetBytes($"{instance.HostUri}");
        return (int)Keys.Compute(address, 0, address.Length);
    }

    private JsonObject Describe(string name, GameInstance? instance) =>
        instance is null
            ? new() { ["name"] = name, ["ready"] = false }
            : new()
            {
                ["name"] = name,
                ["at"] = Announced(instance.HostUri)?.ToString(),
                ["content"] = instance.ContentUri?.PathAndQuery,
                ["ready"] = instance.IsReady,
                ["clients"] = instance.GetConnectionsCount(),
                ["uptime"] = instance.Uptime,
                ["h"] = KeyOf(instance),
            };

    private Uri? Announced(Uri? listen) =>
        listen is null || string.IsNullOrEmpty(PublicHost) ? listen : new UriBuilder(listen) { Host = PublicHost }.Uri;

    private static JsonObject Describe(ClientConnection client) =>
        new()
        {
            ["ready"] = client.ClientReady,
            ["num"] = client.ClientController,
            ["id"] = client.ClientId,
            // An operator sees whom a client asked to be; the secret that seated it is nobody's to read.
            ["req"] = client.RequestedUri is { } requested ? SeatSecret.Redact(requested.ToString()) : null,
            ["src"] = client.GetStats().SourceAddress,
        };

    private string ReqServerStatus(HttpRequest request) =>
        new JsonObject
        {
            ["instances"] = new JsonArray([.. Instances.Select(entry => Describe(entry.Name, entry.Instance))]),
        }.ToJsonString(Indented);

    private string ReqInstance(HttpRequest request)
    {
        if (!int.TryParse(request.Target.Split('/')[^1], CultureInfo.InvariantCulture, out var key))
            return "{}";
        if (
            Instances.FirstOrDefault(entry => entry.Instance?.HostUri is not null && KeyOf(entry.Instance) == key)
            is not
            (var name, { } instance)
        )
            return "{}";
        var description = Describe(name, instance);
        description["players"] = new JsonArray([.. instance.GetConnections().Select(Describe)]);
        return description.ToJsonString(Indented);
    }
}

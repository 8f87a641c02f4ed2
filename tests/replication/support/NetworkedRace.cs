using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quarn.Netcode.Testing;
using Weftron;
using Weftron.Client;
using Weftron.Extensions;
using Weftron.Travel;

namespace Quarn.Replication.Testing;

/// <summary>
/// An authority and its clients on one manual clock, over real loopback sockets whose datagrams pass a
/// <see cref="FaultyLink"/>. Every frame runs each node in turn.
/// </summary>
public sealed class NetworkedRace : IDisposable
{
    public const string Service = "race";

    private static readonly TimeSpan Patience = Hostkit.Testing.Patience.Process;

    private readonly List<RaceNode> _clients = [];

    public NetworkedRace(NetworkedRaceSetup? setup = null, FaultyLink? link = null)
    {
        Setup = setup ?? new NetworkedRaceSetup();
        Transport = new LinkedTransport(link);
        Authority = new RaceNode("authority", authority: true, Setup, Transport.Settings);
        Authority.ServeAt(Now, Service);
    }

    public NetworkedRaceSetup Setup { get; }
    public LinkedTransport Transport { get; }
    public RaceNode Authority { get; }
    public IReadOnlyList<RaceNode> Clients => _clients;
    public IEnumerable<RaceNode> Nodes => [Authority, .. _clients];

    public int Port => Authority.Instance.HostUri!.Port;

    public TimeData Now => new(1 / Setup.FrameRate, (float)Transport.Clock.Seconds);

    /// <summary>Every error that any node has logged.</summary>
    public IEnumerable<string> Errors => Nodes.SelectMany(node => node.Log.Errors);

    public IEnumerable<string> Warnings => Nodes.SelectMany(node => node.Log.Warnings);

    /// <summary>Connects a new client, running frames until the server has greeted it, and has it join the match.</summary>
    /// <param name="name">The name that the player asks to race under; without one he races under his car's number.</param>
    public RaceNode Connect(string player, string? name = null)
    {
        var node = new RaceNode(player, authority: false, Setup, Transport.Settings);
        var client = new UpstreamClient(ConnectionEvent.ConnectionInitiated);
        client.BeginConnect(
            DriverName.With(new Uri($"qg://127.0.0.1:{Port}/game/{player}"), name ?? ""),
            new ConnectionParams(Service, ConnectionTimeout: 30000),
            Transport.Settings
        );
        RunUntil(
            () =>
            {
                node.Enter();
                client.ReceiveClientPackets(Now, 0);
                return client.ReceivedInfo;
            },
            $"the server greets {player}"
        );
        node.Join(Now, client);
        _clients.Add(node);
        return node;
    }

    /// <summary>Travels a new spectator to a recording, which it then plays as the frames run.</summary>
    /// <param name="query">Added to the file's address, as in "?pause".</param>
    public RaceNode Replay(string path, string query = "")
    {
        var node = new RaceNode("replay", authority: false, Setup, Transport.Settings);
        node.Enter();
        var travel = new TravelManager(Transport.Settings, node.Log).Travel(new Uri(path).AbsoluteUri + query).Result;
        node.Instance.SetTickrate(Now, RaceNode.TickRate);
        node.Instance.Configure(travel);
        node.Instance.PostConfigure(node.State, node.Factory, view: null);
        _clients.Add(node);
        return node;
    }

    /// <summary>Ends a client as a killed game does: its frames stop, and it says nothing to the server.</summary>
    public void Kill(RaceNode client)
    {
        _clients.Remove(client);
        client.Dispose();
    }

    public void Frame()
    {
        Transport.Clock.Advance(TimeSpan.FromSeconds(1 / Setup.FrameRate));
        var now = Now;
        foreach (var node in Nodes)
            node.Frame(now);
        // Gives loopback the moment that it takes to hand the datagrams over.
        Thread.Sleep(0);
    }

    public void RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience)
                throw new TimeoutException(string.Join('\n', [$"Waited in vain for {what}", .. Errors.Take(5)]));
            Frame();
        }
    }

    public void RunSeconds(double seconds)
    {
        for (var end = Transport.Clock.Seconds + seconds; Transport.Clock.Seconds < end; )
            Frame();
    }

    public void Dispose()
    {
        foreach (var node in Nodes.Reverse())
            node.Dispose();
    }
}

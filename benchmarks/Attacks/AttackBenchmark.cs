using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fennic;
using Google.Protobuf;
using Hostkit.Testing;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Serialization;
using Orvanta.Sandbox;
using Weftron;

namespace Quarn.Benchmarks.Attacks;

/// <summary>
/// Each server in a process of its own, under each of the floods that it must outlast: its resident memory when idle,
/// at the peak of the flood and a minute after the flood has stopped, and whether an honest client is served during
/// the flood (1) or not (0), and after it.
/// </summary>
public sealed class AttackBenchmark : IBenchmark
{
    internal static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Later = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public string Name => "attack";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        Attack[] attacks =
        [
            new("backend-frames", Backend, port => StalledFrames(port, 700, 2_000_000, 1_990_000), LogsIn),
            new("backend-idle", Backend, ports => KeptAliveConnections(ports.Backend, 1030), LoginsSucceed),
            new("server-fragments", Server, ports => PendingFragments(ports.Udp, 100, key), ports => Joins(ports, key)),
            new("server-logins", Server, ports => DrivingLogins(ports.Udp, 250, key), ports => Joins(ports, key)),
            new("server-seatless", Server, ports => IdleLogins(ports.Udp, 300, key), ports => Joins(ports, key)),
            new("admin-bodies", Server, ports => StalledBodies(ports.Admin, 300, 65_536, 65_000), AnswersStats),
            new("admin-connections", Server, ports => SilentConnections(ports.Admin, 2000), AnswersStats),
        ];
        foreach (var attack in attacks)
        foreach (var figure in Measure(attack, Path.Combine(data.Path, attack.Name), key))
            yield return figure;
        foreach (var figure in NewPlayers(Path.Combine(data.Path, "backend-new-players"), key, 500, 4))
            yield return figure;
        foreach (var figure in ShortDatagrams(Path.Combine(data.Path, "server-short-datagrams"), key))
            yield return figure;
    }

    private static IEnumerable<Figure> Measure(Attack attack, string data, string key)
    {
        var (process, ports) = attack.Start(data, key);
        using (process)
        {
            using var memory = ResidentWatch.Settled(process).Begin();
            double during;
            using (attack.Flood(ports))
            {
                var honest = Task.Run(() => attack.Honest(ports));
                Thread.Sleep(Flood);
                during = honest.Result;
            }
            // A connection that falls silent is dropped after a few seconds; the honest client comes after that.
            var quietSince = Stopwatch.StartNew();
            Thread.Sleep(Settle);
            var after = attack.Honest(ports);
            Thread.Sleep(Later > quietSince.Elapsed ? Later - quietSince.Elapsed : TimeSpan.Zero);
            var peak = memory.End();
            if (process.HasExited)
                throw new InvalidOperationException(
                    $"{attack.Name}: the server died:\n{string.Join('\n', process.Lines)}"
                );
            return
            [
                new($"{attack.Name}.idle-resident", memory.Idle, "MB"),
                new($"{attack.Name}.peak-resident", peak, "MB"),
                new($"{attack.Name}.peak-over-idle", peak - memory.Idle, "MB"),
                new($"{attack.Name}.minute-later-resident", process.ResidentMegabytes, "MB"),
                new($"{attack.Name}.honest-during", during, "served"),
                new($"{attack.Name}.honest-after", after, "served"),
            ];
        }
    }

    internal static (ServedProcess, Ports) Backend(string data, string key)
    {
        var process = new ServedProcess(data, key, "backend", "--port", "0", "--gamePort", "0");
        return (process, new(process.WaitForNumber(@"clients on [^ ]+:(\d+)", Patience), 0, 0));
    }

    internal static (ServedProcess, Ports) Server(string data, string key)
    {
        var process = new ServedProcess(data, key, "server", "--gamePort", "0", "--responderPort", "0");
        var admin = process.WaitForNumber(@"Admin on http://[^:]+:(\d+)/", Patience);
        return (process, new(0, process.WaitForNumber(@"UDP port (\d+)", Patience * 2), admin));
    }

    /// <summary>Connections that announce a long frame, send most of it and stall.</summary>
    private static IDisposable StalledFrames(Ports ports, int count, int announced, int sent)
    {
        var header = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, announced);
        var body = new byte[sent];
        return Open(ports.Backend, count, header, body);
    }

    /// <summary>
    /// Connections from one address that never log in and send a keep-alive every two seconds, and that come back a
    /// second after they are closed, for as long as the flood lasts.
    /// </summary>
    private static IDisposable KeptAliveConnections(int port, int count)
    {
        var connections = new Connections();
        var stop = connections.Stop.Token;
        for (var i = 0; i < count; i++)
            connections.Writes.Add(
                Task.Run(async () =>
                {
                    while (!stop.IsCancellationRequested)
                    {
                        try
                        {
                            using var client = new TcpClient();
                            await client.ConnectAsync(IPAddress.Loopback, port, stop);
                            await KeepAliveUntilClosed(client.GetStream(), stop);
                        }
                        catch (Exception error)
                            when (error is IOException or SocketException or OperationCanceledException)
                        {
                            // Closed by the server: come back.
                        }
                        try
                        {
                            await Task.Delay(1000, stop);
                        }
                        catch (OperationCanceledException)
                        {
                            return;
                        }
                    }
                })
            );
        return connections;
    }

    /// <summary>Sends a keep-alive every two seconds, and reads what comes, until the other end closes.</summary>
    private static async Task KeepAliveUntilClosed(NetworkStream stream, CancellationToken stop)
    {
        var buffer = new byte[256];
        var reading = stream.ReadAsync(buffer, stop).AsTask();
        while (true)
        {
            await stream.WriteAsync(Orvanta.Gateway.Link.KeepAlive.Packet, stop);
            var due = Task.Delay(2000, stop);
            while (await Task.WhenAny(reading, due) == reading)
            {
                if (await reading == 0)
                    return;
                reading = stream.ReadAsync(buffer, stop).AsTask();
            }
        }
    }

    /// <summary>
    /// New players, as many from each of many loopback addresses, as fast as the back end answers: how many it made,
    /// how many lines of its log tell of the refusals, and what it cost in memory.
    /// </summary>
    private static IEnumerable<Figure> NewPlayers(string data, string key, int addresses, int each)
    {
        var (process, ports) = Backend(data, key);
        using (process)
        {
            using var memory = ResidentWatch.Settled(process).Begin();
            var watch = Stopwatch.StartNew();
            var made = Enumerable
                .Range(0, addresses)
                .AsParallel()
                .WithDegreeOfParallelism(32)
                .Sum(index =>
                {
                    var from = new IPAddress([127, 0, (byte)(1 + index / 250), (byte)(1 + index % 250)]);
                    using var peer = RawPeer.Connect(ports.Backend, from);
                    var count = 0;
                    for (var i = 0; i < each; i++)
                    {
                        var request = new Orvanta.Gateway.Protocol.ClientToServer
                        {
                            RequestUncompressed = new()
                            {
                                RequestId = $"{index}-{i}",
                                Request = new() { Auth = new() { Factors = new() } },
                            },
                        };
                        peer.Write(RawPeer.Frame(request.ToByteArray()));
                        var answer = Orvanta.Gateway.Protocol.ServerToClient.Parser.ParseFrom(peer.ReadFrame());
                        if (answer.ResponseUncompressed.Response.Success is not null)
                            count++;
                    }
                    return count;
                });
            var seconds = watch.Elapsed.TotalSeconds;
            var peak = memory.End();
            var lines = process.Lines.Count(line => line.Contains("Refused a new player", StringComparison.Ordinal));
            return
            [
                new("backend-new-players.asked", addresses * each, "players"),
                new("backend-new-players.made", made, "players"),
                new("backend-new-players.seconds", seconds, "s"),
                new("backend-new-players.refusal-lines", lines, "lines"),
                new("backend-new-players.peak-over-idle", peak - memory.Idle, "MB"),
            ];
        }
    }

    /// <summary>
    /// Datagrams too short for what they claim, of every length up to a signed request's and every combination of
    /// flags, on the match server's port: how many lines of its output tell of an exception.
    /// </summary>
    private static IEnumerable<Figure> ShortDatagrams(string data, string key)
    {
        var (process, ports) = Server(data, key);
        using (process)
        {
            using var sender = new UdpClient(AddressFamily.InterNetwork);
            sender.Connect(IPAddress.Loopback, ports.Udp);
            var sent = 0;
            for (var round = 0; round < 10; round++, Thread.Sleep(50))
            for (var flags = 0; flags < 0x20; flags++)
            for (var length = 0; length <= 24; length++, sent++)
            {
                var datagram = new byte[length];
                if (length > 4)
                    datagram[4] = (byte)flags;
                sender.Send(datagram);
            }
            // A line of the server's own after them shows that it has read them all.
            Thread.Sleep(Settle);
            var traces = process.Lines.Count(line =>
                line.Contains("Exception", StringComparison.Ordinal)
                || line.TrimStart().StartsWith("at ", StringComparison.Ordinal)
            );
            return
            [
                new("server-short-datagrams.sent", sent, "datagrams"),
                new("server-short-datagrams.exception-lines", traces, "lines"),
            ];
        }
    }

    /// <summary>Admin requests that announce a long body, send most of it and stall.</summary>
    private static IDisposable StalledBodies(int port, int count, int announced, int sent) =>
        Open(
            port,
            count,
            Encoding.ASCII.GetBytes($"POST /api/rcon HTTP/1.0\r\nContent-Length: {announced}\r\n\r\n"),
            new byte[sent]
        );

    /// <summary>Admin connections that begin a request and never end it.</summary>
    private static IDisposable SilentConnections(int port, int count) =>
        Open(port, count, "GET /stats HTTP/1.0\r\n"u8.ToArray(), []);

    private static Connections Open(int port, int count, byte[] first, byte[] second)
    {
        var connections = new Connections();
        for (var i = 0; i < count; i++)
        {
            var client = new TcpClient();
            connections.Add(client);
            connections.Writes.Add(
                Task.Run(async () =>
                {
                    try
                    {
                        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                        await client.ConnectAsync(IPAddress.Loopback, port, patience.Token);
                        await client.GetStream().WriteAsync(first);
                        await client.GetStream().WriteAsync(second);
                    }
                    catch (Exception error) when (error is IOException or SocketException or OperationCanceledException)
                    {
                        // Refused or closed by the server, as it should when it is full.
                    }
                })
            );
        }
        return connections;
    }

    /// <summary>Connections that each leave a long reliable message one fragment short, for good.</summary>
    private static IDisposable PendingFragments(int port, int count, string key)
    {
        var settings = TransportSettings.FromHexKey(key) with
        {
            SocketFactory = (pool, family) => new WithholdingSock(new AsyncSock(pool, family), pool),
        };
        // 510 full fragments, as many as a connection may leave waiting, then a last one that the socket withholds.
        var message = new byte[510 * 1160 + 200];
        message[0] = 0xFF;
        return new UdpAttackers(port, count, settings, (_, socket) => socket.Send(message, 0, message.Length, true));
    }

    /// <summary>Connections that log in and then send input ten times a second, as a driving player does.</summary>
    private static IDisposable DrivingLogins(int port, int count, string key) => Logins(port, count, key, samples: 1);

    /// <summary>
    /// Connections that log in and then send input without a sample ten times a second: they never drive, so they are
    /// never given a car, and only hold their connections.
    /// </summary>
    private static IDisposable IdleLogins(int port, int count, string key) => Logins(port, count, key, samples: 0);

    private static IDisposable Logins(int port, int count, string key, byte samples)
    {
        var packer = new Weftron.Packer.BitPacker();
        var buffer = new byte[256];
        var ticks = new int[count];
        return new UdpAttackers(
            port,
            count,
            TransportSettings.FromHexKey(key),
            (index, socket) =>
            {
                packer.Reset(buffer, 0, buffer.Length);
                packer.PackByte((byte)ClientPacketContent.Login);
                packer.PackString16($"/game/attacker-{index}");
                packer.PadToByte();
                socket.Send(buffer, 0, packer.ByteCount, reliable: true);
            },
            (index, socket) =>
            {
                var tick = ++ticks[index];
                packer.Reset(buffer, 0, buffer.Length);
                packer.PackByte((byte)ClientPacketContent.Input);
                packer.PackSInt32(tick, 32);
                packer.PackSInt32(tick, 32);
                packer.PackFloat(0);
                packer.PackByte(samples);
                packer.Pack(new byte[16 * samples]);
                packer.PadToByte();
                socket.Send(buffer, 0, packer.ByteCount, reliable: false);
            }
        );
    }

    /// <summary>The game's own client logs in, within the patience: 1 when it does, 0 when not.</summary>
    private static double LogsIn(Ports ports)
    {
        // Refused while the port is full: try again, as a player's client does.
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < Patience; Thread.Sleep(500))
            if (TryLogIn(ports))
                return 1;
        return 0;
    }

    /// <summary>The share of ten logins of the game's own client, one every two seconds, that get in at the first try.</summary>
    internal static double LoginsSucceed(Ports ports)
    {
        const int attempts = 10;
        var succeeded = 0;
        for (var attempt = 0; attempt < attempts; attempt++, Thread.Sleep(2000))
            if (TryLogIn(ports))
                succeeded++;
        return (double)succeeded / attempts;
    }

    /// <summary>One login of the game's own client, with the time that it gives the back end.</summary>
    internal static bool TryLogIn(Ports ports)
    {
        var timeout = TimeSpan.FromSeconds(5);
        var factory = new GatewayTcpConnectionFactory("127.0.0.1", ports.Backend, timeout);
        var link = new GatewayClient("honest", factory, timeout, compressionEnabled: false);
        using var pump = new GatewayPump(link);
        try
        {
            link.Connect().Wait(timeout);
            var sandbox = new Sandbox(new GatewayApi(link, PayloadJson.Instance));
            return sandbox.AuthAsync(new(), null).Wait(timeout);
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    /// <summary>The admin port answers its status page, within the patience.</summary>
    private static double AnswersStats(Ports ports) => Stats(ports.Admin, "/stats") is not null ? 1 : 0;

    /// <summary>The game joins the server's race, headless, and is given a car there, within the patience.</summary>
    private static double Joins(Ports ports, string key) => JoinsRace(ports, key) ? 1 : 0;

    private static bool JoinsRace(Ports ports, string key)
    {
        var name = $"honest-{Guid.NewGuid():N}";
        using var folder = new TemporaryFolder();
        using var client = new ServedProcess(
            folder.Path,
            key,
            "join",
            $"qg://127.0.0.1:{ports.Udp}/game/{name}",
            "--headless"
        );
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < Patience * 2; Thread.Sleep(500))
        {
            if (HasCar(ports.Admin, name))
                return true;
            if (client.HasExited)
                break;
        }
        Console.Error.WriteLine($"{name} got no car:\n  {string.Join("\n  ", client.Lines.TakeLast(8))}");
        return false;
    }

    private static bool HasCar(int admin, string player)
    {
        if (Stats(admin, "/stats") is not { } stats)
            return false;
        foreach (var instance in stats.RootElement.GetProperty("instances").EnumerateArray())
        {
            if (!instance.TryGetProperty("h", out var key) || Stats(admin, $"/api/inst/{key}") is not { } detail)
                continue;
            foreach (var seat in detail.RootElement.GetProperty("players").EnumerateArray())
            {
                if (
                    seat.GetProperty("req").GetString()?.Contains(player) == true
                    && seat.GetProperty("num").GetUInt32() != 0
                )
                    return true;
            }
        }
        return false;
    }

    private static JsonDocument? Stats(int port, string target)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < Patience; Thread.Sleep(250))
        {
            try
            {
                return JsonDocument.Parse(http.GetStringAsync($"http://127.0.0.1:{port}{target}").Result);
            }
            catch (AggregateException)
            {
                // Refused while the port was full.
            }
        }
        return null;
    }

    internal readonly record struct Ports(int Backend, int Udp, int Admin);

    private sealed record Attack(
        string Name,
        Func<string, string, (ServedProcess, Ports)> Start,
        Func<Ports, IDisposable> Flood,
        Func<Ports, double> Honest
    );

    /// <summary>Open connections and the writes on them, which end when they are closed.</summary>
    private sealed class Connections : List<TcpClient>, IDisposable
    {
        public List<Task> Writes { get; } = [];

        /// <summary>Ends connections that come back when they are closed.</summary>
        public CancellationTokenSource Stop { get; } = new();

        public void Dispose()
        {
            Stop.Cancel();
            ForEach(client => client.Dispose());
            Task.WaitAll(Writes);
            Stop.Dispose();
        }
    }
}

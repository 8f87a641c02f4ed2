using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fennic;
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
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Later = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Sampling = TimeSpan.FromMilliseconds(250);

    public string Name => "attack";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        Attack[] attacks =
        [
            new("backend-frames", Backend, port => StalledFrames(port, 700, 2_000_000, 1_990_000), LogsIn),
            new("server-fragments", Server, ports => PendingFragments(ports.Udp, 100, key), ports => Joins(ports, key)),
            new("server-logins", Server, ports => DrivingLogins(ports.Udp, 250, key), ports => Joins(ports, key)),
            new("admin-bodies", Server, ports => StalledBodies(ports.Admin, 300, 65_536, 65_000), AnswersStats),
            new("admin-connections", Server, ports => SilentConnections(ports.Admin, 2000), AnswersStats),
        ];
        foreach (var attack in attacks)
        foreach (var figure in Measure(attack, Path.Combine(data.Path, attack.Name), key))
            yield return figure;
    }

    private static IEnumerable<Figure> Measure(Attack attack, string data, string key)
    {
        var (process, ports) = attack.Start(data, key);
        using (process)
        {
            Thread.Sleep(Settle);
            var idle = process.ResidentMegabytes;
            using var watching = new CancellationTokenSource();
            var peak = Task.Run(() => Peak(process, watching.Token));
            bool during;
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
            watching.Cancel();
            if (process.HasExited)
                throw new InvalidOperationException(
                    $"{attack.Name}: the server died:\n{string.Join('\n', process.Lines)}"
                );
            return
            [
                new($"{attack.Name}.idle-resident", idle, "MB"),
                new($"{attack.Name}.peak-resident", peak.Result, "MB"),
                new($"{attack.Name}.minute-later-resident", process.ResidentMegabytes, "MB"),
                new($"{attack.Name}.honest-during", during ? 1 : 0, "served"),
                new($"{attack.Name}.honest-after", after ? 1 : 0, "served"),
            ];
        }
    }

    /// <summary>The largest resident set of the process until the watching is cancelled.</summary>
    private static double Peak(ServedProcess process, CancellationToken watching)
    {
        var peak = 0.0;
        while (!watching.IsCancellationRequested && !process.HasExited)
        {
            peak = Math.Max(peak, process.ResidentMegabytes);
            Thread.Sleep(Sampling);
        }
        return peak;
    }

    private static (ServedProcess, Ports) Backend(string data, string key)
    {
        var process = new ServedProcess(data, key, "backend", "--port", "0", "--gamePort", "0");
        return (process, new(process.WaitForNumber(@"clients on [^ ]+:(\d+)", Patience), 0, 0));
    }

    private static (ServedProcess, Ports) Server(string data, string key)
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
    private static IDisposable DrivingLogins(int port, int count, string key)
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
                packer.PackByte(1);
                packer.Pack(new byte[16]);
                packer.PadToByte();
                socket.Send(buffer, 0, packer.ByteCount, reliable: false);
            }
        );
    }

    /// <summary>The game's own client logs in, within the patience.</summary>
    private static bool LogsIn(Ports ports)
    {
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < Patience; Thread.Sleep(500))
        {
            var timeout = TimeSpan.FromSeconds(5);
            var factory = new GatewayTcpConnectionFactory("127.0.0.1", ports.Backend, timeout);
            var link = new GatewayClient("honest", factory, timeout, compressionEnabled: false);
            using var pump = new GatewayPump(link);
            try
            {
                link.Connect().Wait(timeout);
                var sandbox = new Sandbox(new GatewayApi(link, PayloadJson.Instance));
                if (sandbox.AuthAsync(new(), null).Wait(timeout))
                    return true;
            }
            catch (AggregateException)
            {
                // Refused while the port was full: try again, as a player's client does.
            }
        }
        return false;
    }

    /// <summary>The admin port answers its status page, within the patience.</summary>
    private static bool AnswersStats(Ports ports) => Stats(ports.Admin, "/stats") is not null;

    /// <summary>The game joins the server's race, headless, and is given a car there, within the patience.</summary>
    private static bool Joins(Ports ports, string key)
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

    private readonly record struct Ports(int Backend, int Udp, int Admin);

    private sealed record Attack(
        string Name,
        Func<string, string, (ServedProcess, Ports)> Start,
        Func<Ports, IDisposable> Flood,
        Func<Ports, bool> Honest
    );

    /// <summary>Open connections and the writes on them, which end when they are closed.</summary>
    private sealed class Connections : List<TcpClient>, IDisposable
    {
        public List<Task> Writes { get; } = [];

        public void Dispose()
        {
            ForEach(client => client.Dispose());
            Task.WaitAll(Writes);
        }
    }
}

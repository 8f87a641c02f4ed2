using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using Google.Protobuf;
using Hostkit.Testing;
using Orvanta.Gateway.Protocol;
using static Quarn.Benchmarks.Attacks.AttackBenchmark;
using static QuarnGame.Backend.Testing.GatewayRequests;

namespace Quarn.Benchmarks.Attacks;

/// <summary>
/// The back end under strangers who log in: players who hold many connections, one token that asks for games and
/// commands as fast as it is answered, race results that carry megabytes the back end does not want, and many addresses
/// that make new players. Each reports what it cost in memory and whether an honest player is served meanwhile.
/// </summary>
public sealed class PlayerAttackBenchmark : IBenchmark
{
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(20);

    public string Name => "attack-players";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        foreach (var figure in LoggedInPlayers(Path.Combine(data.Path, "logged-in"), key))
            yield return figure;
        foreach (var figure in OneToken(Path.Combine(data.Path, "one-token"), key))
            yield return figure;
        foreach (var figure in LargeResults(Path.Combine(data.Path, "large-results"), key))
            yield return figure;
        foreach (var figure in Newcomers(Path.Combine(data.Path, "newcomers"), key))
            yield return figure;
    }

    /// <summary>
    /// 256 players, each logged in on four connections, from eight addresses of eight networks, kept alive for the
    /// flood: the share of an honest player's logins that get in at the first try.
    /// </summary>
    private static IEnumerable<Figure> LoggedInPlayers(string data, string key)
    {
        const string name = "backend-logged-in";
        var (process, ports) = Backend(data, key);
        using (process)
        {
            using var memory = ResidentWatch.Settled(process);
            // Players are made beforehand, far apart, as a stranger makes them over a while.
            var tokens = Parallel(
                256,
                index => NewPlayer(ports.Backend, Address(10 + index / 100, index % 100 / 20, 1 + index % 20))
            );
            memory.Begin();
            var held = new List<RawPeer>();
            var connections = Parallel(
                tokens.Length * 4,
                index =>
                {
                    var peer = RawPeer.Connect(ports.Backend, Address(0, 50 + index % 8, 1));
                    return Ask(peer, Auth(tokens[index / 4])).Success is not null ? peer : Closed(peer);
                }
            );
            held.AddRange(connections.OfType<RawPeer>());
            using var stop = new CancellationTokenSource();
            var alive = Task.Run(() => KeepAlive(held, stop.Token));
            var honest = LoginsSucceed(ports);
            stop.Cancel();
            var open = alive.Result;
            var peak = memory.End();
            held.ForEach(peer => peer.Dispose());
            return
            [
                new($"{name}.logged-in", held.Count, "connections"),
                new($"{name}.still-open", open, "connections"),
                new($"{name}.honest-during", honest, "served"),
                new($"{name}.peak-over-idle", peak - memory.Idle, "MB"),
            ];
        }
    }

    /// <summary>
    /// One token on four connections, each asking for single-player games and renames as fast as it is answered for
    /// the flood: how much the database grew, and how much of it was let through.
    /// </summary>
    private static IEnumerable<Figure> OneToken(string data, string key)
    {
        const string name = "backend-one-token";
        var (process, ports) = Backend(data, key);
        using (process)
        {
            var token = NewPlayer(ports.Backend, IPAddress.Loopback);
            Thread.Sleep(Settle);
            var before = DatabaseBytes(data);
            var (games, renames, refused) = (0, 0, 0);
            var watch = Stopwatch.StartNew();
            System.Threading.Tasks.Parallel.For(
                0,
                4,
                connection =>
                {
                    using var peer = RawPeer.Connect(ports.Backend);
                    Ask(peer, Auth(token));
                    for (var i = 0; watch.Elapsed < Flood; i++)
                    {
                        var search = i % 2 == 0;
                        var answer = Ask(peer, search ? FindLocal() : Rename($"r{connection}-{i}", $"Flood{i % 1000}"));
                        if (answer.Error is not null)
                            Interlocked.Increment(ref refused);
                        else if (search)
                            Interlocked.Increment(ref games);
                        else
                            Interlocked.Increment(ref renames);
                    }
                }
            );
            Thread.Sleep(Settle);
            var grown = (DatabaseBytes(data) - before) / 1e6;
            var lines = process.Lines.Count(line =>
                line.Contains("he has asked for as many", StringComparison.Ordinal)
            );
            return
            [
                new($"{name}.games", games, "games"),
                new($"{name}.renames", renames, "commands"),
                new($"{name}.refused", refused, "requests"),
                new($"{name}.refusal-lines", lines, "lines"),
                new($"{name}.database-growth", grown, "MB"),
            ];
        }
    }

    /// <summary>
    /// 320 results of a single-player game from one token, four at a time, each with 1.8 MB of fields that no result
    /// has: the memory that they took, and whether an honest player logs in meanwhile.
    /// </summary>
    private static IEnumerable<Figure> LargeResults(string data, string key)
    {
        const string name = "backend-large-results";
        var (process, ports) = Backend(data, key);
        using (process)
        {
            var (token, player) = NewPlayerWithId(ports.Backend, IPAddress.Loopback);
            using (var peer = RawPeer.Connect(ports.Backend))
            {
                Ask(peer, Auth(token));
                var game = Ask(peer, FindLocal()).Success.FindGame.LocalGameFound.Id.Value;
                using var memory = ResidentWatch.Settled(process).Begin();
                var junk = new string('x', 900_000);
                var json =
                    $$"""{"Players":[{"PlayerId":"{{player}}","ToxicReward":5,"Position":1,"FinishTime":60,"VehicleId":"scamp"}],"Junk1":"{{junk}}","Junk2":"{{junk}}"}""";
                var frame = RawPeer.Frame(Request(SaveResult(game, json)).ToByteArray());
                var (answered, closed) = (0, 0);
                // Each on a connection of its own, logged in afresh, since the back end closes the connection of one.
                var flood = Task.Run(() =>
                    System.Threading.Tasks.Parallel.For(
                        0,
                        320,
                        new ParallelOptions { MaxDegreeOfParallelism = 4 },
                        _ =>
                        {
                            try
                            {
                                using var flooder = RawPeer.Connect(ports.Backend);
                                if (Ask(flooder, Auth(token)).Success is null)
                                    return;
                                flooder.Write(frame);
                                Read(flooder);
                                Interlocked.Increment(ref answered);
                            }
                            catch (Exception error) when (error is IOException or TimeoutException)
                            {
                                Interlocked.Increment(ref closed);
                            }
                        }
                    )
                );
                var honest = TryLogIn(ports) ? 1 : 0;
                flood.Wait();
                var peak = memory.End();
                return
                [
                    new($"{name}.sent", 320, "results"),
                    new($"{name}.answered", answered, "results"),
                    new($"{name}.closed", closed, "results"),
                    new($"{name}.honest-during", honest, "served"),
                    new($"{name}.peak-over-idle", peak - memory.Idle, "MB"),
                ];
            }
        }
    }

    /// <summary>
    /// New players, four from each of 500 addresses of two networks, as fast as the back end answers; then, while
    /// strangers ask ten times a second from fresh addresses of their block, honest newcomers from another block ask once
    /// a second: the share of them that get in.
    /// </summary>
    private static IEnumerable<Figure> Newcomers(string data, string key)
    {
        const string name = "backend-newcomers";
        var (process, ports) = Backend(data, key);
        using (process)
        {
            using var memory = ResidentWatch.Settled(process).Begin();
            var drained = Parallel(
                    500,
                    index =>
                    {
                        using var peer = RawPeer.Connect(ports.Backend, Address(0, 1 + index / 250, 1 + index % 250));
                        return Enumerable.Range(0, 4).Count(_ => Ask(peer, Auth(null)).Success is not null);
                    }
                )
                .Sum();

            return WhileStrangersAsk(
                name,
                ports,
                memory,
                drained,
                stranger: index => Address(0, 3 + index / 250, 1 + index % 250),
                honest: index => Address(1, index / 250, 1 + index % 250),
                honestTries: 20,
                TimeSpan.FromSeconds(1)
            );
        }
    }

    /// <summary>
    /// While strangers ask for new players ten times a second, each from <paramref name="stranger"/>'s address for
    /// its try, honest newcomers ask <paramref name="honestTries"/> times, one every <paramref name="interval"/>, each
    /// from <paramref name="honest"/>'s address: the figures of a back end that <paramref name="drained"/> players
    /// drained, with how many more the strangers made, the share of newcomers that got in, and the memory it cost.
    /// </summary>
    internal static Figure[] WhileStrangersAsk(
        string name,
        Ports ports,
        ResidentWatch memory,
        int drained,
        Func<int, IPAddress> stranger,
        Func<int, IPAddress> honest,
        int honestTries,
        TimeSpan interval
    )
    {
        using var stop = new CancellationTokenSource();
        var strangers = Task.Run(() =>
        {
            var made = 0;
            for (var index = 0; !stop.IsCancellationRequested; index++, Thread.Sleep(100))
            {
                using var peer = RawPeer.Connect(ports.Backend, stranger(index));
                if (Ask(peer, Auth(null)).Success is not null)
                    made++;
            }
            return made;
        });
        var admitted = 0;
        for (var index = 0; index < honestTries; index++, Thread.Sleep(interval))
        {
            using var peer = RawPeer.Connect(ports.Backend, honest(index));
            if (Ask(peer, Auth(null)).Success is not null)
                admitted++;
        }
        stop.Cancel();
        var later = strangers.Result;
        var peak = memory.End();
        return
        [
            new($"{name}.drained", drained, "players"),
            new($"{name}.strangers-later", later, "players"),
            new($"{name}.honest-admitted", (double)admitted / honestTries, "share"),
            new($"{name}.peak-over-idle", peak - memory.Idle, "MB"),
        ];
    }

    internal static IPAddress Address(int second, int third, int fourth) =>
        new([127, (byte)second, (byte)third, (byte)fourth]);

    internal static T[] Parallel<T>(int count, Func<int, T> each) =>
        [.. Enumerable.Range(0, count).AsParallel().AsOrdered().WithDegreeOfParallelism(32).Select(each)];

    internal static RawPeer? Closed(RawPeer peer)
    {
        peer.Dispose();
        return null;
    }

    /// <summary>Sends the link's keep-alive on every connection every two seconds; gives how many were still open.</summary>
    internal static int KeepAlive(List<RawPeer> peers, CancellationToken stop)
    {
        var open = new HashSet<RawPeer>(peers);
        while (true)
        {
            foreach (var peer in open.ToList())
            {
                try
                {
                    peer.Write(Orvanta.Gateway.Link.KeepAlive.Packet);
                    // The back end's own keep-alives would otherwise fill the socket's buffer over a long flood.
                    while (peer.HasData)
                        peer.Read(4);
                }
                catch (IOException)
                {
                    open.Remove(peer);
                }
            }
            if (stop.WaitHandle.WaitOne(2000))
                return open.Count;
        }
    }

    /// <summary>The bytes of the database's files, its log included.</summary>
    private static long DatabaseBytes(string data) =>
        Directory
            .EnumerateFiles(data, "backend.db*", SearchOption.AllDirectories)
            .Sum(file => new FileInfo(file).Length);

    internal static string NewPlayer(int port, IPAddress from) => NewPlayerWithId(port, from).Token;

    private static (string Token, string Id) NewPlayerWithId(int port, IPAddress from)
    {
        using var peer = RawPeer.Connect(port, from);
        var answer = Ask(peer, Auth(null));
        var authenticated =
            answer.Success?.Auth?.Authenticated
            ?? throw new InvalidOperationException($"No new player from {from}: {answer.Error?.Message}");
        return (authenticated.Unused.InstallToken.Value, authenticated.Id.Value);
    }

    internal static Response Ask(RawPeer peer, Request request)
    {
        peer.Write(RawPeer.Frame(Request(request).ToByteArray()));
        return Read(peer);
    }

    // Keep-alives of the link come between answers.
    internal static Response Read(RawPeer peer)
    {
        while (true)
        {
            var header = peer.Read(4);
            if (header.SequenceEqual(Orvanta.Gateway.Link.KeepAlive.Packet))
                continue;
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header);
            return ServerToClient.Parser.ParseFrom(peer.Read(length)).ResponseUncompressed.Response;
        }
    }

    private static ClientToServer Request(Request request) =>
        new()
        {
            RequestUncompressed = new() { RequestId = Guid.NewGuid().ToString("N"), Request = request },
        };

    private static Request SaveResult(string game, string json) =>
        new()
        {
            SaveGameResult = new()
            {
                GameId = new() { Value = game },
                StatisticsTypeName = "CircleRaceStatistics",
                StatisticsJson = json,
            },
        };
}

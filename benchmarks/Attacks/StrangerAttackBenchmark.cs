using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using Google.Protobuf;
using Hostkit.Testing;
using static Quarn.Benchmarks.Attacks.AttackBenchmark;
using static Quarn.Benchmarks.Attacks.PlayerAttackBenchmark;
using static QuarnGame.Backend.Testing.GatewayRequests;

namespace Quarn.Benchmarks.Attacks;

/// <summary>
/// The back end under a stranger who holds many networks: new players from several blocks of networks at once, while
/// newcomers from elsewhere ask for theirs, and compressed requests that unpack to far more than they are, on many
/// logged-in connections. Each reports what it cost in memory and what honest players got meanwhile.
/// </summary>
public sealed class StrangerAttackBenchmark : IBenchmark
{
    private const int HonestTries = 20;
    private static readonly TimeSpan HonestInterval = TimeSpan.FromSeconds(2);

    public string Name => "attack-strangers";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        foreach (var blocks in new[] { 4, 40 })
        foreach (var figure in Blocks(Path.Combine(data.Path, $"blocks-{blocks}"), key, blocks))
            yield return figure;
        foreach (var (label, unpacked) in new[] { ("2mb", 2_000_000), ("256k", 256 * 1024) })
        foreach (var figure in Packed(Path.Combine(data.Path, $"packed-{label}"), key, label, unpacked))
            yield return figure;
    }

    /// <summary>
    /// A stranger makes as many new players as he may from each of his blocks, then asks for more ten times a second
    /// from fresh networks of them, while honest newcomers, each from a block of his own, ask once every two seconds:
    /// the share of them that get in, and how many more the stranger made.
    /// </summary>
    private static IEnumerable<Figure> Blocks(string data, string key, int blocks)
    {
        var name = $"backend-blocks-{blocks}";
        var (process, ports) = Backend(data, key);
        using (process)
        {
            using var memory = ResidentWatch.Settled(process).Begin();
            // Three networks of three addresses a block hold more than a block's share.
            var drained = Parallel(
                    blocks * 9,
                    index =>
                    {
                        var from = Address(10 + index / 9, index % 9 / 3, 1 + index % 3);
                        using var peer = RawPeer.Connect(ports.Backend, from);
                        var made = 0;
                        while (made < 20 && Ask(peer, Auth(null)).Success is not null)
                            made++;
                        return made;
                    }
                )
                .Sum();

            return WhileStrangersAsk(
                name,
                ports,
                memory,
                drained,
                stranger: index => Address(10 + index % blocks, 10 + index / blocks % 240, 1),
                honest: index => Address(100 + index, 0, 1),
                HonestTries,
                HonestInterval
            );
        }
    }

    /// <summary>
    /// 250 players, each logged in on four connections, each of which sends five compressed requests of a few
    /// kilobytes that unpack to <paramref name="unpacked"/> bytes: how many were answered and how many connections
    /// closed, what it cost in memory, and whether an honest player logs in meanwhile.
    /// </summary>
    private static IEnumerable<Figure> Packed(string data, string key, string label, int unpacked)
    {
        var name = $"backend-packed-{label}";
        const int players = 250;
        const int requests = 5;
        var (process, ports) = Backend(data, key);
        using (process)
        {
            using var memory = ResidentWatch.Settled(process);
            var tokens = Parallel(
                players,
                index => NewPlayer(ports.Backend, Address(60 + index / 125, index % 125 / 20, 1 + index % 20))
            );
            var frame = RawPeer.Frame(PackedKeepAlive(unpacked).ToByteArray());
            memory.Begin();
            var (answered, closed) = (0, 0);
            var watch = Stopwatch.StartNew();
            var flood = Task.Run(() =>
                Parallel(
                    players * 4,
                    index =>
                    {
                        try
                        {
                            using var peer = RawPeer.Connect(ports.Backend, Address(70, index % 16, 1));
                            if (Ask(peer, Auth(tokens[index / 4])).Success is null)
                                return 0;
                            for (var i = 0; i < requests; i++)
                                peer.Write(frame);
                            for (var i = 0; i < requests; i++)
                            {
                                Read(peer);
                                Interlocked.Increment(ref answered);
                            }
                        }
                        catch (Exception error) when (error is IOException or EndOfStreamException)
                        {
                            Interlocked.Increment(ref closed);
                        }
                        return 0;
                    }
                )
            );
            var honest = TryLogIn(ports) ? 1 : 0;
            flood.Wait();
            var seconds = watch.Elapsed.TotalSeconds;
            var peak = memory.End();
            return
            [
                new($"{name}.frame", frame.Length, "bytes"),
                new($"{name}.sent", players * 4 * requests, "requests"),
                new($"{name}.answered", answered, "requests"),
                new($"{name}.closed", closed, "connections"),
                new($"{name}.seconds", seconds, "s"),
                new($"{name}.honest-during", honest, "served"),
                new($"{name}.peak-over-idle", peak - memory.Idle, "MB"),
            ];
        }
    }
}

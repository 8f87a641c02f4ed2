/*
 * Steps an authority and its clients through a race on one thread, frame by frame, on the
 * transport's clock rather than the machine's. Once the race has started, Run notes the running
 * totals of bytes, ticks, checks and rollbacks, and subtracts them at the end, so that joining
 * does not count. In between, each step advances the clock, runs the authority inside an
 * allocation count, then runs the clients and records where their own cars are drawn.
 */
using System.Numerics;
using Brisken;
using Quarn.Netcode.Testing;
using Quarn.Replication.Testing;
using QuarnGame.Foundation.Components;

namespace Quarn.Benchmarks;

/// <summary>
/// Eight players race a lap against an authority over loopback, 100 ms from it and back, each client steered by
/// an autopilot: what goes down to each, what the authority allocates, how the own car is drawn, and how often a
/// state makes a client roll back.
/// </summary>
public sealed class NetcodeBenchmark : IBenchmark
{
    private const int Players = 8;

    public string Name => "netcode";

    public IEnumerable<Figure> Run()
    {
        var setup = new NetworkedRaceSetup { Players = Players, FrameRate = 60 };
        using var race = new NetworkedRace(setup, new FaultyLink { Latency = 50 });
        var clients = Enumerable.Range(1, Players).Select(i => race.Connect($"player{i}")).ToList();
        // Two waits in this order: first for each client to have its own entity, then for the
        // authority to have started the match.
        race.RunUntil(() => clients.All(client => client.Instance.LocalEntity != 0));
        race.RunUntil(() => race.Authority.World.GetTableSize<MatchStartedTag>() > 0);

        var server = race.Transport.Sockets.Single(socket => socket.IsListening);
        // BytesSentTo is a running total, so what was sent before the race is kept per destination
        // to be taken off later.
        var sentBefore = server.Destinations.ToDictionary(to => to, server.BytesSentTo);
        var (start, ticksBefore) = (race.Transport.Clock.Seconds, race.Authority.State.Tick);
        var (checkedBefore, missedBefore) = (
            Sum(clients, c => c.Instance.StatesChecked),
            Sum(clients, c => c.Instance.Rollbacks)
        );
        var drawn = clients.Select(_ => new List<Vector3>()).ToList();
        long allocated = 0;
        var (frames, allocatingFrames) = (0, 0);

        // The limit of 240 seconds is on the transport's clock; a race that stalls still ends
        // there and reports what it measured.
        while (clients.Any(client => !Finished(client)) && race.Transport.Clock.Seconds - start < 240)
        {
            race.Transport.Clock.Advance(TimeSpan.FromSeconds(1 / setup.FrameRate));
            var now = race.Now;
            // Entering a host is the price of running nine on one thread, which a server does not pay.
            race.Authority.Enter();
            // The counter covers this thread alone, and the span holds just the authority's frame,
            // so neither the clients' work nor the lists kept here are charged to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            race.Authority.Instance.RunFrame(now);
            race.Authority.Instance.Interpolate(now);
            var frameAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += frameAllocated;
            (frames, allocatingFrames) = (frames + 1, allocatingFrames + (frameAllocated > 0 ? 1 : 0));
            for (var i = 0; i < clients.Count; i++)
            {
                // The client's frame comes first, so the position read is the one just drawn; a
                // car's record stops with the frame in which it finishes.
                clients[i].Frame(now);
                if (!Finished(clients[i]) && Own(clients[i]) is { } car)
                    drawn[i].Add(clients[i].World.GetComponent<ViewPosition>(car).Value);
            }
            Thread.Sleep(0);
        }

        var seconds = race.Transport.Clock.Seconds - start;
        var ticks = race.Authority.State.Tick - ticksBefore;
        // Sockets that do not listen are the clients' ends, and their ports pick out the server's
        // destinations to measure.
        var down = race.Transport.Sockets.Where(s => !s.IsListening).Select(s => s.LocalEndPoint!.Port).ToHashSet();
        // A destination missing from the earlier totals counts from zero. 1,200,000 bytes over 60
        // seconds come to 20 KB/s.
        var perClient = server
            .Destinations.Where(to => down.Contains(to.Port))
            .Select(to => (server.BytesSentTo(to) - sentBefore.GetValueOrDefault(to)) / seconds / 1000)
            .ToList();
        // Jumps runs on each client's list separately, so no jump spans two cars. The ascending
        // order lets the last entry be the largest and, of 1000 jumps, index 989 be the 99th
        // percentile.
        var jumps = drawn.SelectMany(Jumps).Order().ToList();
        var statesChecked = Sum(clients, c => c.Instance.StatesChecked) - checkedBefore;
        var missed = Sum(clients, c => c.Instance.Rollbacks) - missedBefore;
        return
        [
            new("race-seconds", seconds, "s"),
            new("clients-measured", perClient.Count, "clients"),
            new("down-per-client-max", perClient.Max(), "KB/s"),
            new("down-per-client-mean", perClient.Average(), "KB/s"),
            new("authority-allocated-per-tick", (double)allocated / ticks, "bytes"),
            new("authority-allocating-frames", 100.0 * allocatingFrames / frames, "%"),
            new("own-car-jump-max", jumps.Count > 0 ? jumps[^1] : 0, "m"),
            new("own-car-jump-p99", jumps.Count > 0 ? jumps[(int)(0.99 * (jumps.Count - 1))] : 0, "m"),
            new("rollback-share", 100.0 * missed / Math.Max(statesChecked, 1), "%"),
            new("errors", race.Errors.Count(), "lines"),
        ];
    }

    /// <summary>How far each drawn position lies from where the two before it would have put it.</summary>
    private static IEnumerable<double> Jumps(List<Vector3> drawn)
    {
        // Twice the last position less the one before carries on at the same speed: after 1 m and
        // 2 m, 3 m is expected, so 3.5 m is a jump of 0.5 m. This relies on evenly spaced frames.
        for (var i = 2; i < drawn.Count; i++)
            yield return Vector3.Distance(drawn[i], 2 * drawn[i - 1] - drawn[i - 2]);
    }

    private static int Sum(List<RaceNode> clients, Func<RaceNode, int> figure) => clients.Sum(figure);

    private static Entity? Own(RaceNode client) => client.Car((ushort)client.Instance.LocalEntity);

    /// <summary>
    /// A client without a car counts as unfinished, which keeps the race loop going until its time
    /// limit.
    /// </summary>
    private static bool Finished(RaceNode client) =>
        Own(client) is { } car && client.World.HasComponent<TrackFinished>(car);
}

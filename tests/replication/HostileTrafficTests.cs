/*
 * Feeds spoilt input to the replication code at two levels and checks that it goes on working
 * without holding ever more memory. The first test samples real client datagrams, injects mutated
 * copies into the listening socket, sends spoilt messages over a connected socket, and then lets a
 * new player join. The second mutates serialized states, reads them into one reused target and
 * applies those that read. Both take a memory baseline after a warm-up and allow 8,000,000 bytes
 * above it, and both use seeded mutators.
 */
using System.Net;
using Fennic;
using Quarn.Netcode.Testing;
using Weftron.Input;

namespace Quarn.Replication.Tests;

/// <summary>Runs alone, since it weighs what the whole process holds.</summary>
[Collection(nameof(HostileTrafficCollection))]
public sealed class HostileTrafficTests
{
    /// <summary>
    /// Split over two rounds of 50,000; each round adds a twentieth of this, 5,000 messages,
    /// through a connected socket.
    /// </summary>
    private const int Datagrams = 100_000;
    private const int States = 100_000;

    [Fact]
    public void Mutated_datagrams_leave_the_authority_serving_and_an_honest_client_joins_afterwards()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 8 });
        var samples = new List<byte[]>();
        // The tap is set before the client connects, so the samples hold its joining traffic as
        // well as three seconds of driving.
        race.Transport.ClientTap = samples;
        var first = race.Connect("first");
        race.RunUntil(() => first.Instance.LocalEntity != 0);
        race.RunSeconds(3);
        race.Transport.ClientTap = null;
        Assert.True(samples.Count > 50, $"{samples.Count} datagrams sampled");

        var server = race.Transport.Sockets.Single(socket => socket.IsListening);
        // An address the server already sends to. Half of the noise claims to come from it and so
        // reaches an existing connection, while the rest comes from seven ports without one.
        var honest = server.Destinations.First();
        var mutator = new Mutator(seed: 11, LinkedTransport.Key);
        // Stays null until the first round has ended; that round only sets the baseline, and its
        // own check passes trivially. Growth is judged in the second.
        long? settled = null;
        ArdSock2? fuzzer = null;
        for (var round = 0; round < 2; round++)
        {
            // The inner loop advances the counter, 500 at a time, which makes 100 batches a round
            // with one frame after each for the server to take them in.
            for (var sent = 0; sent < Datagrams / 2; )
            {
                for (var i = 0; i < 500; i++, sent++)
                {
                    var from = mutator.Random.Next(2) == 0 ? honest : new IPEndPoint(IPAddress.Loopback, 40000 + i % 7);
                    server.Inject(from, mutator.Mutate(samples[mutator.Random.Next(samples.Count)]));
                }
                race.Frame();
            }
            // Then messages that a connected client spoils, which reach the login, the roster and the input reader.
            foreach (var message in Messages(mutator, Datagrams / 20))
            {
                // The socket is fetched anew for each message, since an earlier one may have cost
                // it its connection.
                Fuzzer(race, ref fuzzer).Send(message, 0, message.Length, reliable: mutator.Random.Next(2) == 0);
                if (mutator.Random.Next(10) == 0)
                    race.Frame();
            }
            // Closed before the wait below, so that its connection is not counted in the memory;
            // the next round opens its own.
            fuzzer?.Close();
            fuzzer = null;

            // Whatever the noise opened has timed out.
            race.RunSeconds(6);
            var memory = GC.GetTotalMemory(forceFullCollection: true);
            settled ??= memory;
            Assert.True(memory < settled + 8_000_000, $"{memory - settled} bytes more after the second round");
        }

        Assert.True(race.Authority.Instance.GetConnectionsCount() <= 2);
        // The noise got as far as the readers of the roster's messages, which told of it in a warning every ten seconds
        // at most, and in no line of an exception.
        Assert.DoesNotContain(race.Errors, error => error.Contains("packet receive", StringComparison.Ordinal));
        var unread = race.Warnings.Where(line => line.Contains("does not read", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(unread);
        // One line at the start and one more for each whole interval: at ten seconds each, 45 s of
        // real time allow 1 + 4 = 5.
        var most = 1 + (int)(watch.Elapsed / Weftron.BoundedLogLine.Interval);
        Assert.True(
            unread.Count <= most,
            $"{unread.Count} lines for the packets that did not read, in {watch.Elapsed}"
        );
        // The real proof that the server still serves: a fresh client gets an entity, and both
        // sides come to hold its car.
        var second = race.Connect("second");
        race.RunUntil(() => second.Instance.LocalEntity != 0);
        var car = (ushort)second.Instance.LocalEntity;
        race.RunUntil(() => race.Authority.Car(car) is not null && second.Car(car) is not null);
    }

    /// <summary>The socket of a client that is connected, or a new one when the server has dropped the last.</summary>
    private static ArdSock2 Fuzzer(NetworkedRace race, ref ArdSock2? socket)
    {
        if (socket is { State: Fennic2State.Connected })
            return socket;
        socket?.Close();
        var pool = new CoreBufferPool();
        // A lambda cannot capture a ref parameter, so the local keeps the same socket for the wait
        // below.
        var created = socket = new ArdSock2(
            pool,
            race.Transport.Settings.SocketFactory!(pool, System.Net.Sockets.AddressFamily.InterNetwork),
            null,
            race.Transport.Settings
        );
        created.Connect(IPAddress.Loopback, race.Port, NetworkedRace.Service);
        race.RunUntil(() =>
        {
            // Received packets are of no interest here, but their buffers go back to the pool they
            // came from.
            while (created.Receive(out var packet))
                pool.Put(packet.Buffer);
            created.Tick();
            return created.State == Fennic2State.Connected;
        });
        return created;
    }

    /// <summary>Spoilt logins, inputs, pings and requests, each first as a client would send it.</summary>
    private static IEnumerable<byte[]> Messages(Mutator mutator, int count)
    {
        // Five ticks of input, so that the input template carries a filled history for the reader
        // to work through.
        var inputs = new LocalPlayerInputQueue<VehicleInput>(firstTick: 0, historySize: 64);
        for (var tick = 1; tick <= 5; tick++)
        {
            inputs.AddLocalInput(new VehicleInput(1, 0.5f, tick % 2 == 0, 1));
            inputs.CompressInputBuffer(tick, tick);
        }
        using var wire = new Wire();
        // Each template opens with a different leading byte, and the shortest is that byte alone.
        // None may be empty, because the mutation overwrites one existing byte.
        byte[][] templates =
        [
            wire.Write(packer =>
            {
                packer.PackByte(0);
                packer.PackString16("/game/fuzz");
            }),
            wire.Write(packer =>
            {
                packer.PackByte(1);
                packer.PackSInt32(40, 32);
                packer.PackSInt32(41, 32);
                packer.PackFloat(1);
                wire.Serializer.WriteInput(inputs, 0, packer);
            }),
            wire.Write(packer =>
            {
                packer.PackByte(4);
                packer.PackFloat(3);
            }),
            [6],
            wire.Write(packer =>
            {
                packer.PackByte(7);
                packer.PackString("someone");
            }),
        ];
        for (var i = 0; i < count; i++)
        {
            var template = templates[mutator.Random.Next(templates.Length)];
            // About one message in four goes out unspoilt, which takes the noise past the first
            // checks.
            yield return mutator.Random.Next(4) == 0 ? template : Mutate(mutator, template);
        }
    }

    private static byte[] Mutate(Mutator mutator, byte[] message)
    {
        // The templates are used again and again, so the damage is done to a copy.
        var copy = (byte[])message.Clone();
        var at = mutator.Random.Next(copy.Length);
        copy[at] = (byte)mutator.Random.Next(256);
        // A third are also cut, to anything from nothing to full length: for nine bytes the draw
        // is 0 to 9.
        return mutator.Random.Next(3) == 0 ? copy[..mutator.Random.Next(copy.Length + 1)] : copy;
    }

    /// <summary>
    /// Whatever a reader accepts must also be fit to apply, so each state that reads goes on into a
    /// client world filled by earlier ones.
    /// </summary>
    [Fact]
    public void Mutated_states_are_refused_or_read_whole_and_can_then_be_applied()
    {
        using var wire = new Wire();
        using var server = new RandomWorld(seed: 21);
        using var client = new RandomWorld(seed: 22);
        var apply = client.World.GetOrCreateLoop<ReadStateLoop>();
        apply.AddSystem(new ApplyStateSystem());

        server.Evolve(added: 12, removed: 0, changed: 0);
        using var before = server.Capture(wire.Context);
        server.Evolve(added: 3, removed: 3, changed: 0.5);
        using var after = server.Capture(wire.Context);
        // The baseline that deltas are read against. Spoilt messages are read into a separate
        // target, so this one stays as the server wrote it.
        using var received = wire.ReadFull(wire.Full(before));
        var samples = new[] { (Full: true, Bytes: wire.Full(after)), (Full: false, Bytes: wire.Delta(before, after)) };

        var mutator = new Mutator(seed: 5, LinkedTransport.Key);
        using var target = new GameState(wire.Context);
        var (refused, read) = (0, 0);
        long? settled = null;
        for (var i = 0; i < States; i++)
        {
            // The first 10,000 states let pools and tables grow to their working size before the
            // baseline is taken.
            if (i == States / 10)
                settled = GC.GetTotalMemory(forceFullCollection: true);
            var (full, bytes) = samples[i % samples.Length];
            var message = mutator.Mutate(bytes);
            // Only these two exception types count as a refusal; any other ends the test as a
            // failure.
            try
            {
                if (full)
                    wire.ReadFull(message, target);
                else
                    wire.ReadDelta(received, message, target);
            }
            catch (Exception error) when (error is InvalidDataException or ArgumentException)
            {
                refused++;
                continue;
            }
            read++;
            apply.Execute(new ReadStateOptions(target, KeepLocal: false));
            // Applying only marks entities that are gone. Without this step they would pile up
            // over the run and spoil both the size and the memory check.
            client.DestroyDestructed();
            Assert.True(client.World.GetTableSize<NetworkEntity>() <= 32767);
        }

        var grown = GC.GetTotalMemory(forceFullCollection: true) - settled!.Value;
        Assert.True(grown < 8_000_000, $"{grown} bytes more");
        // Guards against a lopsided run: more than 10,000 refusals and more than 1,000 reads show
        // that both paths were really taken.
        Assert.True(refused > States / 10 && read > States / 100, $"{refused} refused, {read} read");
    }
}

/// <summary>
/// xUnit keeps this collection apart from those it runs in parallel, whose allocations would
/// otherwise show up in the memory figures.
/// </summary>
[CollectionDefinition(nameof(HostileTrafficCollection), DisableParallelization = true)]
public sealed class HostileTrafficCollection;

/*
 * Runs whole races between an authority and its clients over a simulated link and compares what
 * the nodes hold. Tests connect players through a shared join step, which returns the two car ids
 * once every node has both cars, and then advance the race by frames, by seconds or until a
 * condition holds. One test checks movement and finishing order, one the correction of a client's
 * car, and one the replay of a recording. The helpers look a car up by id on a given node, since
 * each node has its own entity for it.
 */
namespace Quarn.Replication.Tests;

public sealed class NetworkedRaceTests
{
    public static TheoryData<string> Links => ["clean", "bad"];

    [Theory]
    [MemberData(nameof(Links))]
    public void An_authority_and_two_clients_race_to_the_end_and_agree_on_the_order(string link)
    {
        // The clean case passes no link at all; the bad one loses, doubles and reorders a quarter
        // of the traffic each and adds latency.
        using var race = new NetworkedRace(
            link: link == "bad"
                ? new Quarn.Netcode.Testing.FaultyLink
                {
                    Loss = 0.25,
                    Duplicates = 0.25,
                    Reordering = 0.25,
                    Latency = 40,
                }
                : null
        );
        var (one, two) = Join(race);
        // The bodies, not only the components: a remote car whose body stayed would be pulled back every tick.
        var start = race.Nodes.Select(node => (Body(node, one), Body(node, two))).ToList();
        race.RunSeconds(10);
        // Start positions are paired with nodes by order, so the nodes must come in the same order
        // both times.
        foreach (var (node, (a, b)) in race.Nodes.Zip(start))
        {
            Assert.True(Vector3.Distance(Body(node, one), a) > 20, $"{node.Name} sees {one} stand");
            Assert.True(Vector3.Distance(Body(node, two), b) > 20, $"{node.Name} sees {two} stand");
        }

        // The finish has to reach each node before places are compared, or a client that has not
        // heard of it yet would have no value to read.
        race.RunUntil(() => race.Nodes.All(node => Finished(node, one) is not null && Finished(node, two) is not null));
        var places = race.Nodes.Select(node =>
            $"{Finished(node, one)!.Value.Place} {Finished(node, two)!.Value.Place}"
        );
        // One distinct string means that all nodes agree. Places count from zero, so "0 1" puts
        // the first car ahead, and a tie such as "0 0" fails in the next check.
        Assert.Single(places.Distinct());
        Assert.Contains(places.First(), new[] { "0 1", "1 0" });
        Assert.Empty(race.Errors);
        // Agreement alone could come from clients that never compared their prediction with the
        // server, so a minimum of checked states is asked for too.
        foreach (var client in race.Clients)
            Assert.True(client.Instance.StatesChecked > 100, $"{client.Name} checked {client.Instance.StatesChecked}");

        // The race is over once both are across the line: one who comes now is turned away and starts nothing again.
        race.RunUntil(() => race.Authority.State.HasEnded);
        var late = race.Connect("late");
        race.RunUntil(() => late.Instance.Client!.DisconnectReason.Length > 0);
        Assert.Equal(GameInstance.EndedReason, late.Instance.Client!.DisconnectReason);
        // The latecomer must have left no third car behind, nor sent the match back to waiting.
        Assert.Equal(2, race.Authority.World.GetTableSize<VehicleTag>());
        Assert.False(race.Authority.State.Simulation.IsMatchWaiting);
    }

    [Fact]
    public void A_car_displaced_on_the_server_is_corrected_on_its_client_and_stays_corrected()
    {
        using var race = new NetworkedRace();
        var (one, _) = Join(race);
        race.RunSeconds(6);
        var client = race.Clients[0];

        var car = race.Authority.Car(one)!.Value;
        var body = race.Authority.Race.BodyOf(car);
        // Twelve units to the car's right, well beyond the 3 that count as corrected below.
        var displaced = body.Position + new Vector3(0, 0, 0) + 12 * body.Object.Right;
        race.Authority.Enter();
        body.Teleport(displaced, body.Rotation);
        race.Authority.Race.World.AddComponent<ResetTrackSampleTag>(car);

        // The teleport moves the body; the wait lasts until the position component, which the
        // comparisons read, has followed.
        race.RunUntil(() => Vector3.Distance(Position(race.Authority, one), displaced) < 3);
        // Counted only now, so that the increase asked for below falls after the displacement
        // shows on the server.
        var misses = client.Instance.Rollbacks;
        race.RunUntil(() => Vector3.Distance(Position(client, one), Position(race.Authority, one)) < 3);
        Assert.True(client.Instance.Rollbacks > misses);
        // The car is still driving and the two nodes need not be at the same moment, so the gap
        // may reach 6 here, twice the limit for the correction.
        for (var frame = 0; frame < 90; frame++)
        {
            race.Frame();
            var gap = Vector3.Distance(Position(client, one), Position(race.Authority, one));
            Assert.True(gap < 6, $"The client's car is {gap} m from the server's {frame} frames after the correction");
        }
        Assert.Empty(race.Errors);
    }

    [Fact]
    public void A_recording_replays_the_race_to_its_last_finish_and_holds_it_while_the_server_runs_on()
    {
        using var folder = new Hostkit.Testing.TemporaryFolder();
        var path = Path.Combine(folder.Path, "race.wtdemo");
        using var race = new NetworkedRace();
        // Recording starts before anyone joins, so the replay has both cars from their arrival on.
        Assert.NotNull(race.Authority.Instance.StartRecord(path));
        var (one, two) = Join(race);
        race.RunUntil(() => race.Authority.State.HasEnded);
        // Tick and picture are taken together as the race ends, before another frame can move the
        // cars.
        var (endTick, ended) = (race.Authority.State.Tick, Snapshot(race.Authority, one, two));
        // A server of one race goes on serving it, and its cars go on driving behind the results.
        race.RunSeconds(4);
        // Shows that the server's picture has moved on, so the match below can only come from a
        // replay that stopped at the finish.
        Assert.NotEqual(ended, Snapshot(race.Authority, one, two));

        var replay = race.Replay(path);
        var player = (Weftron.Demo.DemoPlayer)replay.Instance.Client!;
        race.RunUntil(() => player.HasEnded);
        // Half a second beyond the end, to catch a replay that would run past its last tick.
        race.RunSeconds(0.5f);
        Assert.Equal(endTick, replay.State.Tick);
        Assert.Equal(ended, Snapshot(replay, one, two));
        // Held there: nothing moves, and nothing goes back to the grid.
        for (var frame = 0; frame < 60; frame++)
        {
            race.Frame();
            Assert.Equal(ended, Snapshot(replay, one, two));
        }

        // Asked for, the pause holds the first picture.
        var paused = race.Replay(path, "?pause");
        race.RunSeconds(2);
        Assert.True(paused.Instance.TimeController.IsPaused);
        Assert.False(((Weftron.Demo.DemoPlayer)paused.Instance.Client!).HasEnded);
        // Two seconds have run by now, so a low tick shows that the pause took hold at the start.
        Assert.True(paused.State.Tick < 10, $"The paused replay is at tick {paused.State.Tick}");
        Assert.Empty(race.Errors);
    }

    /// <summary>
    /// Puts position, rotation and finish of each car into one string, so that a single comparison
    /// covers them all and a failure shows both pictures. A car missing on the node throws; one not
    /// yet finished leaves its place blank.
    /// </summary>
    private static string Snapshot(RaceNode node, params ushort[] cars) =>
        string.Join(
            "; ",
            cars.Select(id =>
                $"{id} at {Position(node, id)} turned {node.World.GetComponent<Rotation>(node.Car(id)!.Value).Value} placed {Finished(node, id)}"
            )
        );

    /// <summary>Connects two players and runs until every node has both cars.</summary>
    private static (ushort, ushort) Join(NetworkedRace race)
    {
        var (first, second) = (race.Connect("first"), race.Connect("second"));
        // Zero means that the client has no car yet.
        race.RunUntil(() => first.Instance.LocalEntity != 0 && second.Instance.LocalEntity != 0);
        var (one, two) = ((ushort)first.Instance.LocalEntity, (ushort)second.Instance.LocalEntity);
        Assert.NotEqual(one, two);
        // A client can know its id before the cars exist on all nodes, and the helpers below throw
        // for a missing car.
        race.RunUntil(() => race.Nodes.All(node => node.Car(one) is not null && node.Car(two) is not null));
        return (one, two);
    }

    private static Vector3 Position(RaceNode node, ushort id) =>
        node.World.GetComponent<Position>(node.Car(id)!.Value).Value;

    /// <summary>
    /// Reads the physics body, where the method above reads the replicated component; the two can
    /// differ.
    /// </summary>
    private static Vector3 Body(RaceNode node, ushort id) => node.Race.BodyOf(node.Car(id)!.Value).Position;

    /// <summary>
    /// Null both when the node lacks the car and when the car has not finished.
    /// </summary>
    private static TrackFinished? Finished(RaceNode node, ushort id) =>
        node.Car(id) is { } car && node.World.TryGetComponent(car, out TrackFinished finished) ? finished : null;
}

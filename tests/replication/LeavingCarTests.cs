namespace Quarn.Replication.Tests;

/// <summary>
/// A car that has left the race counts no more from the tick that takes it off the track, though the world clears
/// its rows only a few system runs later.
/// </summary>
public sealed class LeavingCarTests
{
    private const float Tick = 1 / 30f;

    [Fact]
    public void The_race_ends_in_the_tick_that_takes_off_the_last_car_still_out()
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 2 });
        var state = race.Authority.State;
        var (ada, bob) = (Arrive(race, "ada"), Arrive(race, "bob"));
        Advance(race);
        race.Authority.World.AddComponent(race.Authority.Car(ada)!.Value, new TrackFinished(300, 0));
        Advance(race);
        Assert.False(state.HasEnded);

        var car = race.Authority.Car(bob)!.Value;
        state.OnClientLeft(bob);
        while (race.Authority.World.IsAlive(car))
            Advance(race);
        Assert.True(state.HasEnded);
    }

    [Fact]
    public void A_race_whose_only_player_leaves_waits_afresh_for_the_next_instead_of_starting_empty()
    {
        using var race = new NetworkedRace(new NetworkedRaceSetup { Players = 2, Waiting = 1 });
        var (state, world) = (race.Authority.State, race.Authority.World);
        var ada = Arrive(race, "ada");
        var car = race.Authority.Car(ada)!.Value;
        // He goes just before the wait for a second player runs out.
        while (world.GetComponent<MatchWaiting>(state.Simulation.MatchEntity).Timer < 1 - 2 * Tick)
            Advance(race);
        state.OnClientLeft(ada);
        while (world.IsAlive(car))
            Advance(race);

        for (var tick = 0; tick < 60; tick++)
        {
            Advance(race);
            Assert.True(state.Simulation.IsMatchWaiting, $"The empty race stopped waiting {tick} ticks after he left");
            var waited = world.GetComponent<MatchWaiting>(state.Simulation.MatchEntity).Timer;
            Assert.True(waited <= Tick * 1.01f, $"The empty race has waited {waited} s {tick} ticks after he left");
        }
    }

    private static ushort Arrive(NetworkedRace race, string player)
    {
        race.Authority.Enter();
        string? id = null;
        return (ushort)race.Authority.State.OnClientConnect(new Uri($"qg://127.0.0.1/game/{player}"), null, ref id);
    }

    // Ticks the server's race by itself, as the netcode does between the frames in which nobody else takes part.
    private static void Advance(NetworkedRace race)
    {
        race.Authority.Enter();
        race.Authority.State.AdvanceOneTick(Tick, 1);
    }
}

/*
 * Checks how a simulation is set up and started: which systems its role gives it, how a client
 * takes over a match, where cars spawn, and how waiting, countdown and time scale drive the clock.
 * The test class plays the host and the input source itself, so a simulation built with it reports
 * back through IsActive. Role tests build their own world and simulation from OptionsFor, while
 * most others use the shared _race. The last test runs a full race with bots to check the toxic
 * accounts and the native memory.
 */
using NativeMemory.Utilities;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation;
using QuarnGame.Foundation.Systems;

namespace QuarnGame.Core.Tests;

public sealed class SimulationTests : IDisposable, ISimulationHost, IUserInputSource
{
    private readonly TestRace _race = new();

    public int ReconciliationFront => 1;
    public bool IsActive { get; private set; }
    public VehicleInput Input => default;

    /// <summary>
    /// Only records the call, which lets a test see whether the simulation has started to take
    /// input.
    /// </summary>
    void IUserInputSource.Activate() => IsActive = true;

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// The last system of the loop stands for its whole make-up: each combination of authority and
    /// host ends on a different one.
    /// </summary>
    [Theory]
    [InlineData(true, false, typeof(ToxicCollectSystem))]
    [InlineData(false, true, typeof(CompensationCalculateSystem))]
    [InlineData(false, false, typeof(GraffitiBombImmunitySystem))]
    public void The_role_decides_the_systems_of_a_tick(bool hasAuthority, bool hasHost, Type last)
    {
        using var world = new World();
        using var simulation = new Simulation(world, OptionsFor(hasAuthority), hasHost ? this : null);

        var systems = world.GetOrCreateLoop<SimulationLoop>().Systems;
        // Only the authority waits for players, hands out pickups and fires what a client sees arrive.
        Type[] authorityOnly = [typeof(MatchWaitingSystem), typeof(PowerUpPickupSystem), typeof(UseMissileSystem)];
        Assert.Equal(last, systems[^1].GetType());
        // Each of these systems must be there with authority and missing without it, so both
        // directions are checked.
        Assert.All(authorityOnly, type => Assert.Equal(hasAuthority, systems.Any(system => system.GetType() == type)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_client_adopts_the_match_it_was_sent_and_takes_input_unless_that_still_waits(bool waits)
    {
        using var world = new World();
        using var client = new Simulation(world, OptionsFor(hasAuthority: false), this);
        // The match exists before Start, as if it had arrived from the authority, and the client
        // has to adopt this entity rather than make another.
        var match = world.CreateEntity();
        world.AddComponent<MatchTimer>(match);
        if (waits)
            world.AddComponent<MatchWaiting>(match);

        client.Start();

        Assert.Equal((match, waits, !waits), (client.MatchEntity, client.IsMatchWaiting, IsActive));
        Assert.Equal("Simulation has already started", Assert.Throws<InvalidOperationException>(client.Start).Message);
    }

    [Fact]
    public void Spawns_cycle_through_the_grid_and_are_numbered_in_turn()
    {
        var (simulation, track) = (_race.Simulation, _race.Simulation.Options.Track);
        // This spawn fails before any other. The numbers checked below still begin at 1 and the
        // places at 0, so a failed spawn must use up neither.
        Assert.ThrowsAny<Exception>(() => simulation.SpawnVehicle(new("no such body", 0, "no such wheels", 0)));
        // An index past the grid wraps: with 8 points, 10 becomes place 2. A forced place doesn't
        // move the cycle on, so the next car still gets place 0.
        var forced = simulation.SpawnVehicle(simulation.Options.DefaultVehicle, track.SpawnPointsCount + 2);
        Entity[] cars = [forced, .. Enumerable.Range(0, track.SpawnPointsCount + 1).Select(_ => _race.AddCar())];
        simulation.Start();

        // The forced car comes first, then one car for each place, then one more that is back at
        // place 0.
        int[] places = [2, .. Enumerable.Range(0, track.SpawnPointsCount), 0];
        Assert.Equal(
            places.Select(i => track.GetSpawnPose(i).Position),
            cars.Select(car => _race.Get<Position>(car).Value)
        );
        // The match entity is numbered last, after all the cars, because they were spawned before
        // Start.
        Assert.Equal(
            Enumerable.Range(1, cars.Length + 1),
            cars.Append(simulation.MatchEntity).Select(entity => (int)_race.Get<NetworkEntity>(entity).Id)
        );
    }

    [Fact]
    public void A_player_who_comes_once_the_race_clock_runs_leaves_it_running()
    {
        _race.AddPlayer();
        _race.Start();
        _race.Run(2);
        var clock = _race.Seconds;

        // What a player's arrival does, also one who comes back to the race that he was in.
        _race.Simulation.ResetMatchWaitingTimer();
        _race.Run(1);

        Assert.False(_race.Simulation.IsMatchWaiting);
        Assert.Equal(clock + 1, _race.Seconds, 0.01);
    }

    [Fact]
    public void A_player_who_comes_during_the_countdown_is_waited_for_and_counted_down_to_in_full()
    {
        _race.Simulation.Options.Match.StartSettings = new(MaxPlayers: 1, 10, CountdownDuration: 3, 1);
        _race.AddPlayer();
        _race.Simulation.Start();
        // Half of the 3 seconds have gone when the player comes. Had the countdown merely gone on,
        // the clock would run after another 1.5 seconds, but it must still stand after 2.9 and run
        // after 3.1.
        _race.Run(1.5f);
        Assert.True(_race.Has<MatchCountdown>(_race.Simulation.MatchEntity));

        _race.Simulation.ResetMatchWaitingTimer();

        Assert.True(_race.Simulation.IsMatchWaiting);
        _race.Run(2.9f);
        Assert.False(_race.Simulation.IsRaceClockRunning);
        _race.Run(0.2f);
        Assert.True(_race.Simulation.IsRaceClockRunning);
    }

    [Fact]
    public void The_time_scale_slows_and_pauses_the_race()
    {
        _race.Simulation.Start();
        _race.Simulation.AddIntroState(10);

        // The first pass takes 2 times 0.5 off the 10 seconds and leaves 9. Zero and a negative
        // scale must then leave it at 9, so a negative one pauses and doesn't turn time back.
        foreach (var scale in (float[])[0.5f, 0, -1])
        {
            _race.Simulation.TimeScale = scale;
            _race.Simulation.Tick(2);
            Assert.Equal(9, _race.Get<MatchPrepare>(_race.Simulation.MatchEntity).RemainingTime);
        }
    }

    [Fact]
    public void Over_a_whole_race_each_cars_toxic_is_the_sum_of_what_it_earned_and_no_memory_is_left()
    {
        // Taken before the race is made and compared after its using block has disposed it, so
        // whatever the race still holds by then shows as a difference.
        var balance = MemoryUtility.AllocationBalance;
        using (var race = new TestRace(seed: 7))
        {
            var cars = race.AddBots(8);
            var earned = cars.ToDictionary(car => car, _ => new List<ToxicItem>());
            race.Start();
            race.RunUntil(
                () =>
                {
                    // The condition doubles as the collector: it gathers each tick's items before
                    // the next tick replaces them. It does so before asking whether everybody has
                    // finished, so the last tick is included.
                    foreach (var (car, items) in earned)
                        items.AddRange(race.World.RequireBuffer<ToxicItem>(car).Items.ToArray());
                    return cars.All(race.Has<TrackFinished>);
                },
                seconds: 240
            );

            Assert.All(
                cars,
                car => Assert.Equal(earned[car].Sum(item => item.Quantity), race.Get<ToxicStorage>(car).Quantity)
            );
            Assert.All(earned.Values, items => Assert.Single(items, item => item.Source == ToxicItemSource.Finish));
            // At least 8 different sources must turn up among all the cars, or the sums above
            // would have proved little.
            Assert.InRange(earned.Values.SelectMany(items => items).DistinctBy(item => item.Source).Count(), 8, 29);
        }
        Assert.Equal(balance, MemoryUtility.AllocationBalance);
    }

    /// <summary>
    /// Starts from the options of the test's own race, so track and settings are complete, and
    /// changes only the role and the input source.
    /// </summary>
    private SimulationOptions OptionsFor(bool hasAuthority)
    {
        var options = _race.Simulation.Options;
        options.Settings.Execution.HasAuthority = hasAuthority;
        options.InputSource = this;
        return options;
    }
}

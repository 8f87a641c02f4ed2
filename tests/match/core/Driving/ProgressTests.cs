/*
 * Checks how a race keeps track of its drivers: laps, crossings of the line, finishing order,
 * rewards, repeatability by seed and memory use. Whole races with bots are run to the finish,
 * while the finer rules are tested by putting single cars down near the line with Cross. Positions
 * are measured in laps, so they are multiplied by the length of the road wherever metres are
 * needed. Races share nothing between seeds, which lets the long test run two at a time.
 */
using Hostkit;
using QuarnGame.Core.Testing;

namespace QuarnGame.Core.Tests;

public sealed class ProgressTests
{
    /// <summary>
    /// The upper bound of Parallel.For is exclusive, hence seeds + 1: 20 seeds run as 1 to 20. A
    /// null track selects the test track built in code.
    /// </summary>
    [Theory]
    [InlineData("city", 20)]
    [InlineData(null, 3)]
    public void Eight_bots_with_every_power_up_finish_three_laps_in_distinct_places(string? track, int seeds) =>
        Parallel.For(
            1,
            seeds + 1,
            new() { MaxDegreeOfParallelism = 2 },
            seed =>
            {
                using var race = track is null
                    ? new TestRace(TestTracks.Everything(), seed)
                    : new TestRace(track, seed);
                var bots = race.AddBots(8);
                race.Start();

                // Even a car that is hit and repaired in the same few seconds gets further.
                while (!bots.All(race.Has<TrackFinished>))
                {
                    // Progress is compared over windows of 6 seconds. A bot must gain more than 20
                    // m in each unless it has finished, so a stuck bot fails the test instead of
                    // keeping the loop going for ever.
                    var before = Array.ConvertAll(bots, bot => race.Get<TrackPosition>(bot).SortingPosition);
                    race.Run(6);
                    foreach (var (i, bot) in bots.Index())
                    {
                        var metres =
                            (race.Get<TrackPosition>(bot).SortingPosition - before[i]) * race.Track.Road.Length;
                        Assert.True(
                            race.Get<Position>(bot).Value.IsFinite() && race.Get<AngularVelocity>(bot).Value.IsFinite()
                        );
                        Assert.True(
                            metres > 20 || race.Has<TrackFinished>(bot),
                            $"Seed {seed}: a bot is stuck at {race.Get<Position>(bot)}"
                        );
                    }
                }

                var finishes = bots.Select(bot => race.Get<TrackFinished>(bot))
                    .OrderBy(finish => finish.Place)
                    .ToList();
                Assert.Equal(Enumerable.Range(0, 8), finishes.Select(finish => finish.Place));
                // Sorting by ticks must not change the order by place. OrderBy is stable, so bots
                // that finish in the same tick may hold either place.
                Assert.Equal(finishes.OrderBy(finish => finish.Ticks), finishes);
                Assert.All(finishes, finish => Assert.InRange(finish.Ticks * TestRace.Step, 90, 170));
                Assert.Empty(race.Test.Errors);
            }
        );

    [Fact]
    public void A_seeded_race_repeats_exactly()
    {
        // The positions are compared exactly, without tolerance. The second assertion shows that
        // the seed matters, as the first would also pass if it were ignored.
        Assert.Equal(Positions(seed: 7), Positions(seed: 7));
        Assert.NotEqual(Positions(seed: 7), Positions(seed: 8));

        static Position[] Positions(int seed)
        {
            using var race = new TestRace(seed: seed);
            var bots = race.AddBots(7).Append(race.AddPlayer()).ToArray();
            race.Start();
            race.Run(40);
            return Array.ConvertAll(bots, bot => race.Get<Position>(bot));
        }
    }

    [Fact]
    public void Without_a_seed_every_race_draws_its_bots_differently()
    {
        // Races that start in the same millisecond as well.
        var draws = new string[4];
        Parallel.For(0, draws.Length, i => draws[i] = Draw());
        Assert.Equal(draws.Length, draws.Distinct().Count());

        static string Draw()
        {
            using var race = new TestRace(seed: null);
            // The icons and first tracking timers of seven bots serve as the fingerprint of a
            // race's random draws.
            return string.Join(
                ' ',
                race.AddBots(7)
                    .Select(bot => (race.Get<PlayerIcon>(bot).Index, race.Get<AiTrackingTimer>(bot).RemainingTime))
            );
        }
    }

    /// <summary>
    /// Each of the three rounds crosses the line backward and then forward. On lap 1 each return is
    /// logged as a warning; on lap 0 none is.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    // Before the first lap, a reversal made good cannot be told from leaving a grid behind the line.
    [InlineData(0, 0)]
    public void Reversing_over_the_line_gains_no_lap_and_is_logged_both_ways(int lap, int warnedReturns)
    {
        using var race = HandlingTests.Start(TestTracks.Plain(), out var car);
        // Leaving the grid behind the line makes its backward pass good.
        Cross(race, car, forward: true);
        // The lap is written straight into the component, after the first crossing has settled the
        // backward pass of the grid.
        race.Get<TrackPosition>(car).Lap = (sbyte)lap;
        for (var round = 0; round < 3; round++)
        {
            Cross(race, car, forward: false);
            // Just behind the line the position falls slightly short of the lap, for example 0.99
            // on lap 1, and the forward crossing brings it back above.
            Assert.InRange(race.Get<TrackPosition>(car).SortingPosition - lap, -0.02f, 0);
            Cross(race, car, forward: true);
            Assert.InRange(race.Get<TrackPosition>(car).SortingPosition - lap, 0, 0.02f);
        }
        Assert.Equal(lap, race.Get<TrackPosition>(car).Lap);
        Assert.Equal(3, race.Test.Warnings.Count(warning => warning.Text.StartsWith("[TrackPosition] BP++")));
        Assert.Equal(
            warnedReturns,
            race.Test.Warnings.Count(warning => warning.Text.StartsWith("[TrackPosition] BP--"))
        );
    }

    [Fact]
    public void A_grid_behind_the_line_is_a_backward_pass_that_leaving_it_makes_good_and_neither_is_a_warning()
    {
        using var race = new TestRace(seed: 3);
        var bots = race.AddBots(8);
        race.Start();
        // On the grid each bot already counts one backward pass, which stands for being behind the
        // line and returns to 0 once it has crossed.
        Assert.All(bots, bot => Assert.Equal(1, race.Get<TrackPosition>(bot).BackwardPasses));

        race.RunUntil(() => bots.All(bot => race.Get<TrackPosition>(bot).SortingPosition > 0.05f), seconds: 30);

        Assert.All(
            bots,
            bot => Assert.Equal((0, 0), (race.Get<TrackPosition>(bot).Lap, race.Get<TrackPosition>(bot).BackwardPasses))
        );
        foreach (var bot in bots)
        {
            // The comma after the id belongs to the prefix, so that bot 1 is not matched by a
            // message about bot 12.
            Assert.DoesNotContain(race.Test.Messages, w => w.Text.StartsWith($"[TrackPosition] BP++ eId={bot.Id}, "));
            Assert.DoesNotContain(race.Test.Messages, w => w.Text.StartsWith($"[TrackPosition] BP-- eId={bot.Id}, "));
        }
    }

    [Fact]
    public void A_race_allocates_nothing_in_ticks_in_which_nothing_spawns_or_is_logged()
    {
        // The first race compiles what the others run. The runtime then recompiles the hot code on a worker of its own,
        // and on a loaded machine that can still be going on during a later race: a tick there allocates a few
        // kilobytes once, with no code of the race asking for it (never with tiered compilation off). Such work lands
        // in some other tick when the same race is run again; an allocation of the race's own falls in the same tick
        // every time.
        QuietAllocations(seed: 4);
        var first = QuietAllocations(seed: 5);
        // The seed is run again only if the first run found something, as an empty result already
        // passes.
        var again = first.Count == 0 ? first : QuietAllocations(seed: 5);
        var both = first.Keys.Where(again.ContainsKey).Order().ToArray();
        Assert.True(
            both.Length == 0,
            $"{both.Length} quiet ticks allocated in both runs: "
                + string.Join("; ", both.Take(8).Select(tick => $"tick {tick}: {first[tick]} B, then {again[tick]} B"))
        );

        // The bytes that the quiet ticks of a race allocated, by tick.
        static Dictionary<int, long> QuietAllocations(int seed)
        {
            using var race = new TestRace(seed: seed);
            var bots = race.AddBots(8);
            race.Start();
            var (entities, allocations) = (race.World.EntityManager, new Dictionary<int, long>());
            while (!bots.All(race.Has<TrackFinished>))
            {
                Assert.True(race.Seconds < 300, "The bots do not finish");
                // Both counts and the tick number are taken before the measured stretch, so that
                // only the tick itself lies between the two readings of allocated bytes.
                var (created, logged) = (entities.CreatedCount, race.Test.Warnings.Count);
                var tick = race.Get<MatchTimer>(race.Simulation.MatchEntity).Tick;
                // This counter covers the current thread only, so allocations by other threads are
                // not seen.
                var before = GC.GetAllocatedBytesForCurrentThread();
                race.Tick();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // A tick that created an entity or logged a warning is allowed to allocate and is
                // left out.
                if (allocated != 0 && entities.CreatedCount == created && race.Test.Warnings.Count == logged)
                    allocations[tick] = allocated;
            }
            return allocations;
        }
    }

    [Fact]
    public void Finishers_are_placed_paid_and_driven_on_while_the_rest_are_ranked_behind_them()
    {
        using var race = new TestRace(TestTracks.Plain(), laps: 1);
        // There are two rewards for three finishers: the third is paid the last one again, and
        // cars still racing get nothing.
        race.Surroundings.Reward = [70, 60];
        Entity[] cars = [race.AddPlayer(), race.AddCar(), race.AddCar(), race.AddCar(), race.AddCar()];
        race.Start();

        // Each car leaves the grid, is set down at one and two thirds of the road and crosses the
        // line again, which completes the only lap. The cars do this in turn, so they finish in
        // array order.
        foreach (var car in cars[..3])
        {
            Cross(race, car, forward: true);
            race.Place(car, race.Track.Road.Length / 3);
            race.Place(car, race.Track.Road.Length * 2 / 3);
            Cross(race, car, forward: true);
        }
        race.Place(cars[3], 100);
        race.Place(cars[4], 200);

        Assert.Equal([0, 1, 2], cars[..3].Select(car => race.Get<TrackFinished>(car).Place));
        Assert.Equal([70, 60, 60, 0, 0], cars.Select(car => race.Get<ToxicStorage>(car).Quantity));
        // Only cars still racing are listed, leader first: the one at 200 m comes before the one
        // at 100 m. The leader's place is 3 because places 0 to 2 are taken.
        Assert.Equal([cars[4], cars[3]], race.Positions.Entities.ToArray());
        Assert.Equal(new SortedPosition(3, 0, 0), race.Get<SortedPosition>(cars[4]));
        Assert.Equal(100, race.Get<SortedPosition>(cars[3]).DistanceToLeader * race.Track.Road.Length, 3f);

        // Full steering held for 30 seconds would send a player's car into the border, so a count
        // of 0 shows that the finished car no longer follows that input.
        race.Surroundings.Input = new() { Steering = -1 };
        race.Run(30);
        Assert.Equal(0, race.Get<BorderCollision>(cars[0]).Counter);
    }

    /// <summary>
    /// Puts the car 5 m short of the line, on the side it comes from, and lets it run 0.4 seconds
    /// at 30 m/s. That is about 12 m, so it ends some 7 m beyond. A backward crossing is driven
    /// nose first, with the car turned by 180 degrees.
    /// </summary>
    private static void Cross(TestRace race, Entity car, bool forward)
    {
        race.Place(car, forward ? -5 : 5, speed: 30, yaw: forward ? 0 : 180);
        race.Run(0.4f);
    }
}

using System.Globalization;
using Hostkit;
using QuarnGame.Core.Testing;
using QuarnGame.Core.TrackBuilding;
using Xunit.Abstractions;

namespace QuarnGame.Content.Tests;

/// <summary>
/// Cars driven the way a clumsy or reckless player drives, not along the racing line, never get off any track: not
/// through a wall, not over one, and not below the road.
/// </summary>
public sealed class ContainmentTests(ITestOutputHelper output)
{
    // Past the outer face of a wall: a car's centre can only get there through or over it.
    private const float BeyondWall = 1.1f;

    // The car's centre rests at the curve; a car whose centre is this far under the road has fallen through it.
    private const float BelowRoad = Road.CurveHeight + 1.2f;

    private const int ScatterTicks = 240;

    private static readonly string[] Policies = ["full lock", "random", "drift", "weave"];

    // QUARN_SWEEP_SEEDS and QUARN_SWEEP_SECONDS make the sweep longer, for a run by hand.
    private static readonly int Seeds = FromEnvironment("QUARN_SWEEP_SEEDS", 2);
    private static readonly int Seconds = FromEnvironment("QUARN_SWEEP_SECONDS", 45);

    public static TheoryData<string, int> TracksAndSeeds()
    {
        var cases = new TheoryData<string, int>();
        foreach (var track in RaceTests.Tracks())
        {
            for (var seed = 11; seed < 11 + Seeds; seed++)
                cases.Add(track, seed);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(TracksAndSeeds))]
    public void Cars_that_do_not_follow_the_line_stay_between_the_walls_and_on_the_road(string track, int seed)
    {
        var sweep = Sweep(track, seed, Seconds);
        output.WriteLine(sweep.Report);
        Assert.True(sweep.Escapes.Count == 0, $"{track}, seed {seed}:\n{string.Join("\n", sweep.Escapes)}");
        // A sweep that never reaches a wall or a ramp would pass without proving anything.
        Assert.True(sweep.Met.Contains("leap") && sweep.Met.Contains("track-border"), sweep.Report);
    }

    /// <summary>
    /// Races four cars under the reckless policies, and a pack of bots that ram them and fire at them, and lists every
    /// moment a car is outside the walls or under the road, or is caught by the net below the track.
    /// </summary>
    private static SweepResult Sweep(string track, int seed, float seconds)
    {
        using var race = new TestRace(track, seed, laps: 9);
        var random = new Random(seed);
        // Bots take the places after the first, so the reckless cars start behind them.
        var bots = race.AddBots(3);
        var cars = Enumerable
            .Range(0, Policies.Length)
            .Select(i =>
            {
                var car = race.AddPlayer(place: i == 0 ? 0 : bots.Length + i);
                race.Get<InputController>(car) = new((ushort)i);
                return car;
            })
            .ToArray();
        var drivers = Array.ConvertAll(Policies, policy => new Driver(policy, random.Next()));
        race.Surroundings.InputOf = id => drivers[id].Input;
        race.Start();

        var escapes = new List<string>();
        var (ticks, bounces, repairs, fastest) = (0, 0, 0, 0f);
        var met = new SortedSet<string>(StringComparer.Ordinal);
        for (; ticks * TestRace.Step < seconds; ticks++)
        {
            if (ticks > 0 && ticks % ScatterTicks == 0)
            {
                foreach (var car in cars)
                    Scatter(race, car, cars.Concat(bots), random);
            }
            foreach (var driver in drivers)
                driver.Step(TestRace.Step);
            race.Tick();
            foreach (var (i, car) in cars.Index())
            {
                if (race.Has<RepairDataTag>(car))
                {
                    repairs++;
                    escapes.Add($"{Policies[i]}: caught below the track at {race.Get<Position>(car).Value}");
                }
                if (race.Has<BorderCollisionTag>(car))
                    bounces++;
                if (race.SpeedPresetOf(car) is { } preset)
                    met.Add(preset);
                if (race.Has<LeapTag>(car))
                    met.Add("leap");
                fastest = MathF.Max(fastest, race.Get<Velocity>(car).Magnitude);
                if (race.Has<Repair>(car) || escapes.Count > 20)
                    continue;
                if (Outside(race, car) is { } where)
                    escapes.Add($"{Policies[i]} at {race.Seconds:F1} s: {where}");
            }
        }
        var laps = cars.Select(car => race.Get<TrackPosition>(car).SortingPosition)
            .Order()
            .Select(lap => lap.ToString("F1", CultureInfo.InvariantCulture));
        var report =
            $"{track}, seed {seed}: {ticks * TestRace.Step:F0} s, laps {string.Join(" ", laps)}, {bounces} wall hits, "
            + $"{repairs} falls, up to {fastest:F0} m/s, met {string.Join(", ", met)}";
        return new SweepResult(escapes, met, report);
    }

    /// <summary>
    /// Throws a car anywhere on the lap, fast and at an angle, so that a short race meets every wall, ramp and board.
    /// </summary>
    private static void Scatter(TestRace race, Entity car, IEnumerable<Entity> all, Random random)
    {
        if (race.Has<Repair>(car))
            return;
        var road = race.Track.Road;
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var frame = road.FrameAt(random.NextSingle() * road.Length);
            var offset = float.Lerp(frame.LeftEdge + 2, frame.RightEdge - 2, random.NextSingle());
            var position = frame.At(offset, Road.CurveHeight);
            // Cars pass through each other and are pushed apart, which from one spot would be a blast.
            if (all.Any(other => Vector3.Distance(race.Get<Position>(other).Value, position) < 6))
                continue;
            var body = race.BodyOf(car);
            body.Teleport(position, frame.Rotation * Maths.Euler(0, 120 * (random.NextSingle() - 0.5f), 0));
            (body.Velocity, body.AngularVelocity) = (body.Object.Forward * (15 + 35 * random.NextSingle()), default);
            race.World.AddComponent<ResetTrackSampleTag>(car);
            return;
        }
    }

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;

    /// <summary>Where a car is, if it is outside the walls or under the road at its place on the lap.</summary>
    private static string? Outside(TestRace race, Entity car)
    {
        var curve = race.Get<TrackCurveValues>(car);
        var position = race.Get<Position>(car).Value;
        var frame = race.Track.Road.FrameAt(race.Get<TrackPosition>(car).LapPosition * race.Track.Road.Length);
        var away = position - curve.Position;
        var (offset, height) = (
            Vector3.Dot(away, Vector3.Cross(curve.Normal, curve.Tangent)),
            Vector3.Dot(away, curve.Normal)
        );
        if (offset < frame.LeftEdge - BeyondWall || offset > frame.RightEdge + BeyondWall)
            return $"{offset:F1} m across a road from {frame.LeftEdge:F1} to {frame.RightEdge:F1}, at {position}";
        return height < -BelowRoad ? $"{-height:F1} m under the road at {position}" : null;
    }

    private sealed record SweepResult(List<string> Escapes, SortedSet<string> Met, string Report);

    /// <summary>Presses what a player of one kind would, with some chance in it.</summary>
    private sealed class Driver(string policy, int seed)
    {
        private readonly Random _random = new(seed);
        private float _untilChange;
        private float _time;

        public VehicleInput Input { get; private set; } = VehicleInput.Default;

        public void Step(float seconds)
        {
            _time += seconds;
            _untilChange -= seconds;
            var input = Input;
            if (policy == "weave")
                input = input with { Steering = MathF.Sign(MathF.Sin(_time * 2.5f)) };
            if (_untilChange <= 0)
            {
                _untilChange = policy == "random" ? 0.2f + _random.NextSingle() : 1.5f + 3 * _random.NextSingle();
                input = policy switch
                {
                    "full lock" => input with { Steering = _random.Next(2) * 2 - 1 },
                    "random" => input with { Steering = 2 * _random.NextSingle() - 1, Trick = _random.Next(3) == 0 },
                    "drift" => input with { Steering = _random.Next(2) * 2 - 1, Trick = true },
                    _ => input,
                };
                // Fires whatever it holds now and then.
                if (_random.Next(2) == 0)
                    input = input with { UsagePhase = (byte)(input.UsagePhase + 1) };
            }
            Input = input;
        }
    }
}

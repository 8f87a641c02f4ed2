/*
 * Checks which of the speed affections requested on a car takes effect, how long it lasts and what
 * it does to steering, toxic and leaps. Tests push presets into the car's buffers inside a tick,
 * the systems added in the constructor resolve them, and InForce translates the outcome back into
 * a preset id. The test framework builds a new instance for each test case, so each begins with
 * its own car and no affection in force.
 */
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Foundation.Tests;

public class AffectionTests : RuleTests
{
    private readonly Entity _car;

    public AffectionTests()
    {
        Add(
            new ResolveAffectionPrioritySystem(),
            new SelectSpeedAffectionSystem(Speed),
            new SelectSteeringAffectionSystem(),
            new BreakSpeedAffectionSystem(PowerUps),
            new SpeedAffectionTimerSystem(),
            new SteeringAffectionTimerSystem(),
            new ToxicCollectSystem()
        );
        // The override of the mine names only times, which the tick counts below rest on, and
        // leaves its factor to the preset. That of the acceleration names only a factor.
        _car = SpawnCar(
            new AffectionOverride("mine", Duration: 1, ProtectionDuration: 2),
            new AffectionOverride("acceleration", Factor: 3),
            new AffectionOverride("unknown", Factor: 9)
        );
    }

    /// <summary>
    /// Null means that no speed affection is in force, since the component is then absent.
    /// </summary>
    private string? InForce =>
        World.TryGetComponent(_car, out CurrentSpeedAffection current) ? Speed.GetPresetId(current.PresetIndex) : null;

    [Theory]
    [InlineData("grass,missile,dash-board", "missile")] // The highest priority, wherever it stands.
    [InlineData("dash-board,ramp", "dash-board")] // Among equals the faster.
    [InlineData("ramp,drifting-grade-1", "drifting-grade-1")] // Equally fast: the later.
    [InlineData("missile,acceleration", "missile")] // An attack beats its equals in its own tick,
    [InlineData("mine,missile", "missile")]
    [InlineData("missile;acceleration", "acceleration")] // but not in a later one.
    [InlineData("missile;dash-board", "missile")]
    [InlineData("missile;mine", "missile")] // An attack protects from the next.
    [InlineData("dash-board;grass", "dash-board")]
    public void The_strongest_request_is_put_in_force(string ticks, string winner)
    {
        // A semicolon separates ticks and a comma the requests within one. "missile,acceleration"
        // is one tick with two rivals, "missile;acceleration" two ticks with one request each.
        foreach (var requests in ticks.Split(';'))
            Request(requests.Split(','));

        Assert.Equal(winner, InForce);
    }

    [Fact]
    public void A_body_overrides_only_the_values_that_it_names()
    {
        Request("mine");
        Assert.Equal(Speed.Presets["mine"].Factor, Get<SpeedFactor>(_car).Value);
        Request("acceleration");
        Assert.Equal(3, Get<SpeedFactor>(_car).Value);
    }

    [Fact]
    public void A_hit_frees_the_steering_at_its_duration_the_speed_one_tick_later_and_protects_beyond()
    {
        HitByMine();
        Assert.Equal(Steering.Presets["mine"].Sensitivity, Get<SteeringNoise>(_car).Factor);

        // Counted from the tick of the hit, a duration of 1 is 8 ticks. The speed follows at tick
        // 9.
        Assert.Equal(8, TicksUntil(() => Get<SteeringNoise>(_car).Factor == 1));
        Assert.Equal(1, TicksUntil(() => InForce is null));
        Assert.Equal(1, Get<SpeedFactor>(_car).Value);

        // Drifting shows whether a request got through: a refused missile leaves the tag, an
        // accepted one removes it.
        World.AddComponent<DriftingTag>(_car);
        // Duration 1 and protection 2 make 3, or 24 ticks. Requests in ticks 10 to 23 are
        // therefore refused, and the one in tick 24 is the first to succeed.
        for (var tick = 10; tick < 24; tick++)
            Request("missile");
        Assert.Equal((null, true), (InForce, Has<DriftingTag>(_car)));
        Request("missile");
        Assert.Equal(("missile", false), (InForce, Has<DriftingTag>(_car)));
    }

    [Fact]
    public void Boosting_out_of_a_mine_frees_the_steering_at_once()
    {
        HitByMine();
        Request("acceleration");

        Assert.Equal((1, false), (Get<SteeringNoise>(_car).Factor, Has<CurrentSteeringAffection>(_car)));
    }

    [Theory]
    [InlineData(new[] { 7, 7, 7 }, 1)]
    [InlineData(new[] { 7, 8, 8 }, 2)]
    [InlineData(new[] { 0, 0, 0 }, 3)]
    public void An_area_pays_once_however_long_the_stay(int[] colliders, int payments)
    {
        // One request per tick, as from a car that stays in an area. Colliders 7, 8, 8 pay on
        // entering 7 and on entering 8, but not for remaining in 8. Collider 0 is not remembered
        // as the same area, so it pays in all three ticks.
        foreach (var collider in colliders)
            Tick(() =>
                World.RequireBuffer<SpeedAffectionPreset>(_car).Push(Speed.GetAreaPreset(collider, "dash-board"))
            );

        Assert.Equal(payments * Speed.Presets["dash-board"].ToxicReward, Get<ToxicStorage>(_car).Quantity);
    }

    [Fact]
    public void A_request_that_loses_still_starts_its_leap()
    {
        Request("acceleration", "ramp");

        Assert.Equal(("acceleration", true), (InForce, Has<LeapResolutionTag>(_car)));
    }

    [Fact]
    public void A_surface_registers_once_and_only_under_a_known_name()
    {
        // The first name for a collider stays: 5 remains "grass" after "sand" is offered. An
        // unknown preset name leaves collider 6 unregistered. Both refusals are reported as
        // errors, not thrown.
        Speed.Register(5, "verge", "grass");
        Speed.Register(5, "verge", "sand");
        Speed.Register(6, "pond", "water");

        Assert.True(Speed.TryGetPreset(5, out var preset));
        Assert.Equal(Speed.GetAreaPreset(5, "grass"), preset);
        Assert.Equal(2, Host.Errors.Count);
        Speed.Unregister(5);
        Assert.False(Speed.TryGetPreset(5, out _) || Speed.TryGetPreset(6, out _));
        // The two tables differ on an unknown name: the speed table throws, the steering table
        // returns a preset that is not valid.
        Assert.Throws<KeyNotFoundException>(() => Speed.GetPreset("water"));
        Assert.False(Steering.GetPreset("water").IsValid);
    }

    private void Request(params string[] presets) =>
        Tick(() => World.RequireBuffer<SpeedAffectionPreset>(_car).Push(Array.ConvertAll(presets, Speed.GetPreset)));

    /// <summary>
    /// Both halves of the hit are pushed in the same tick, so that the speed and steering times
    /// start together and can be compared.
    /// </summary>
    private void HitByMine() =>
        Tick(() =>
        {
            World.RequireBuffer<SpeedAffectionPreset>(_car).Push(Speed.GetPreset("mine"));
            World.RequireBuffer<SteeringAffectionPreset>(_car).Push(Steering.GetPreset("mine"));
        });
}

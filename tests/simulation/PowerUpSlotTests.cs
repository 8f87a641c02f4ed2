/*
 * Follows a power-up on one car from the drop through the two slots to its use, and checks the
 * random draw that chooses it. Drop pushes pickups into the car's buffer and Press changes the
 * usage phase, each within a tick of its own, so the order of these calls is the order of events.
 * The shield and trailblazer tests run on until the effect ends. The draw tests need no ticks and
 * sample PowerUps directly through Draw.
 */
using static QuarnGame.Foundation.Components.PowerUpType;
using Kind = QuarnGame.Foundation.Components.PowerUpType;

namespace QuarnGame.Foundation.Tests;

public class PowerUpSlotTests : RuleTests
{
    private readonly Entity _car;

    public PowerUpSlotTests()
    {
        Add(
            new PowerUpStackSystem(PowerUps),
            new PowerUpUsageResolutionSystem(),
            new PowerUpUsageSystem(PowerUps),
            new ShieldTimerSystem(),
            new UseShieldSystem(PowerUps),
            new UseTrailblazerSystem(),
            new TrailblazerTimerSystem(PowerUps),
            new TrailRefractionSystem(),
            new TrailSegmentFlushingSystem()
        );
        _car = SpawnCar();
        World.AddComponent<UsagePhase>(_car);
        World.AddComponent<VehicleInput>(_car);
    }

    [Fact]
    public void Two_drops_are_kept_and_only_the_first_slot_pays()
    {
        // Three drops in one tick: the mine and the shield fill the slots and the third is
        // refused. The mine alone pays, as it entered the first slot.
        Drop(Kind.Mine, Shield, Acceleration);

        Assert.Equal(new PowerUpStorage(Kind.Mine, Shield), Get<VehiclePowerUps>(_car).Storage);
        Assert.Equal([true, true, false], Items<PowerUpPickedMessage>(_car).Select(message => message.Taken));
        Assert.Equal(
            [new(PowerUps.GetPickupToxicReward(Kind.Mine), ToxicItemSource.PickupMine)],
            Items<ToxicItem>(_car)
        );

        // With both slots full a drop is still reported, as not taken, and pays nothing. The
        // single message also shows that those of the previous tick are gone.
        Drop(Acceleration);
        Assert.Equal([new(Acceleration, Taken: false)], Items<PowerUpPickedMessage>(_car));
        Assert.Empty(Items<ToxicItem>(_car));
    }

    [Fact]
    public void Any_change_of_the_usage_phase_spends_one_slot_until_the_finish()
    {
        Drop(Nothing, MissileToLeader);

        // The phase moves by 2 in one tick yet spends one slot, since only the fact of a change
        // counts. The following tick brings no change and spends nothing, so the counter stays at
        // 1.
        Press(times: 2);
        Tick();
        Assert.Equal(
            (MissileToLeader, new LastUsedPowerUp(Nothing, 1)),
            (Get<ActivePowerUp>(_car).Type, Get<LastUsedPowerUp>(_car))
        );

        Press();
        Assert.Equal(
            (None, false, true),
            (Get<ActivePowerUp>(_car).Type, Has<VehiclePowerUps>(_car), Get<UseMissile>(_car).ToLeader)
        );
        Assert.Equal(ToxicItemSource.UsageMissileToLeader, Assert.Single(Items<ToxicItem>(_car)).Source);

        Drop(Shield);
        World.AddComponent<TrackFinished>(_car);
        Press();
        // The finished car still has a shield and the phase did change, but the counter remains at
        // the 2 uses made before the finish.
        Assert.Equal(2, Get<LastUsedPowerUp>(_car).Counter);
    }

    [Fact]
    public void A_second_shield_starts_the_time_over()
    {
        Drop(Shield, Shield);
        Press();
        Tick();
        Press();

        // Counted from the second use. Had the first shield's time merely run on, the tag would
        // have gone two ticks earlier.
        Assert.Equal(TicksIn(PowerUps.ShieldDuration) + 1, TicksUntil(() => !Has<ShieldTag>(_car)));
        Assert.Equal(ShieldDestruction.Timeout, Get<ShieldDestruction>(_car));
    }

    [Fact]
    public void With_the_passive_rule_a_held_missile_is_a_shield()
    {
        Add(new PowerUpPassiveSystem());
        Drop(MissileToNext);
        Assert.True(Has<ShieldTag>(_car));
        Press();
        Assert.False(Has<ShieldTag>(_car));
    }

    [Fact]
    public void A_trailblazer_keeps_its_markers_in_a_bend_and_old_points_are_forgotten()
    {
        Drop(Kind.Trailblazer);
        // Raised outside a tick, so the first turn of the loop is also the tick that spends the
        // trailblazer.
        Get<VehicleInput>(_car).UsagePhase++;
        for (var tick = 0; tick <= TicksIn(PowerUps.Trails.TrailblazerDuration); tick++)
            Turn(6);

        var points = Items<TrailPoint>(_car);
        Assert.Equal((TrailState.TrailblazerTail, TrailState.TrailblazerHead), (points[1].State, points[^1].State));
        Assert.Equal(Enumerable.Range(0, points.Length), points.Select(point => point.Id));
        Assert.False(Has<Components.Trailblazer>(_car));

        // Four degrees are too few for a new point, and time alone removes none, so the list is
        // unchanged after the wait. Two more make six since the last point: a new one is added,
        // and only then are the old ones dropped, except the last.
        Turn(4);
        for (var tick = 0; tick < TicksIn(TrailSegmentFlushingSystem.MaxTrailDuration); tick++)
            Tick();
        Assert.Equal(points, Items<TrailPoint>(_car));
        Turn(2);
        Assert.Equal([points[^1].Id, points[^1].Id + 1], Items<TrailPoint>(_car).Select(point => point.Id));

        void Turn(float degrees) => Tick(() => Get<Rotation>(_car).Value *= Hostkit.Maths.Euler(0, degrees, 0));
    }

    [Fact]
    public void The_draw_follows_the_chances_of_the_distance()
    {
        foreach (var laps in (float[])[0, 0.2f])
        {
            // The divisor 5000 below must match the number of draws in Draw. With that many, the
            // standard deviation of a share is at most about 0.007, so the tolerance of 0.025
            // leaves room for chance. A kind that was not drawn has no entry and counts as 0.
            var draws = Draw(laps).CountBy(type => type).ToDictionary();
            var sum = PowerUps.Entries.Sum(entry => entry.ChanceRelative.Evaluate(laps));
            Assert.All(
                PowerUps.Entries,
                entry =>
                    Assert.Equal(
                        entry.ChanceRelative.Evaluate(laps) / sum,
                        draws.GetValueOrDefault(entry.Type) / 5000f,
                        0.025f
                    )
            );
        }
    }

    [Fact]
    public void The_draw_leaves_out_what_is_off_held_or_too_common_among_bots()
    {
        // The counts are indexed by the number of the kind, here eight shields held among bots.
        var heldByBots = new int[10];
        heldByBots[(int)Shield] = 8;
        PowerUps.SetPowerUpsEnabled(Kind.Mine, Shield, Acceleration);

        // A player holding a mine is not offered another, and the bots' shields do not matter to
        // him. For a bot the eight shields rule the shield out, while an acceleration can be drawn
        // although one is active.
        Assert.Equal([Acceleration, Shield], Draw(active: Kind.Mine, held: heldByBots).Distinct().Order());
        Assert.Equal(
            [Acceleration, Kind.Mine],
            Draw(active: Acceleration, isBot: true, held: heldByBots).Distinct().Order()
        );

        // A call without arguments switches everything off. The draw then gives None rather than
        // failing, and the shield still counts as configured.
        PowerUps.SetPowerUpsEnabled();
        Assert.Equal([None], Draw().Distinct());
        Assert.Equal((true, false), (PowerUps.IsPowerUpConfigured(Shield), PowerUps.IsPowerUpEnabled(Shield)));
    }

    /// <summary>
    /// The sequence is lazy: the draws happen when it is enumerated, under the power-ups enabled at
    /// that moment, and enumerating it again would draw anew.
    /// </summary>
    private IEnumerable<Kind> Draw(float laps = 0, Kind active = None, bool isBot = false, int[]? held = null) =>
        Enumerable.Range(0, 5000).Select(_ => PowerUps.EvaluatePickup(laps, active, isBot, held));

    private void Drop(params Kind[] types) =>
        Tick(() => World.RequireBuffer<PowerUpDrop>(_car).Push(Array.ConvertAll(types, type => new PowerUpDrop(type))));

    private void Press(byte times = 1) => Tick(() => Get<VehicleInput>(_car).UsagePhase += times);
}

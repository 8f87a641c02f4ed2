/*
 * Spends power-ups in a running race of four cars and checks the components, rewards and effects
 * that follow. The constructor sets up the power-ups, adds the cars, starts the race and parks
 * them; a test then arranges cars with Park or Drive, spends a power-up with Use and advances time
 * through the race's Tick, Run or RunUntil. Outcomes are read back through Hits, Earned, All and
 * PositionOf. Cars are named by their index in _cars, and the distances given to Park fall from
 * car to car, so index 0 leads and index 3 comes last until a test moves them.
 */
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Core.Track;

namespace QuarnGame.Core.Tests;

/// <summary>Four parked cars on the real track, in the order of their index, with one power-up at a time.</summary>
public sealed class PowerUpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has a race of its
    /// own, and changes to cars or settings need no undoing.
    /// </summary>
    private readonly TestRace _race = new();
    private readonly PowerUpsSettings _settings;
    private readonly Entity[] _cars;

    public PowerUpTests()
    {
        _settings = _race.Test.Host.Assets.Settings<PowerUpsSettings>();
        _settings.SetPowerUpsEnabled();
        _cars = [_race.AddCar(), _race.AddCar(), _race.AddCar(), _race.AddCar()];
        _race.Start();
        // Car 0 is parked furthest ahead and car 3 nearest the line, so index and place agree.
        // Tests that don't call Park rely on these distances.
        Park(300, 200, 100, 20);
    }

    private World World => _race.World;

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// With third at -30, cars 2 and 3 stand at -30 and -70, which Park turns into places near the
    /// end of the lap. They must still count as behind cars 0 and 1, although their distance along
    /// the road is now the greater one.
    /// </summary>
    [Theory]
    [InlineData(PowerUpType.MissileToNext, 2, 1, 100)]
    [InlineData(PowerUpType.MissileToLeader, 2, 0, 100)]
    [InlineData(PowerUpType.MissileToNext, 3, 2, -30)] // The shooter has yet to cross the line,
    [InlineData(PowerUpType.MissileToNext, 1, 0, -30)] // or has crossed it while others have not.
    [InlineData(PowerUpType.MissileToLeader, 3, 0, -30)]
    public void A_missile_strikes_its_target_alone_and_pays_its_shooter(
        PowerUpType type,
        int shooter,
        int victim,
        float third
    )
    {
        Park(300, 200, third, third - 40);

        Use(shooter, type);
        // Stops at the first hit, while the missile still exists, so that its distance to the
        // victim can be measured below. One more tick removes it.
        _race.RunUntil(() => Hits().Sum() > 0, seconds: 6);

        // Comparing the whole array also proves that the other three cars, the shooter included,
        // were not hit.
        Assert.Equal(Only(victim), Hits());
        Assert.Equal("missile", _race.SpeedPresetOf(_cars[victim]));
        Assert.InRange(Vector3.Distance(PositionOf(Assert.Single(All<Missile>())), PositionOf(_cars[victim])), 0, 6);
        var impact = type == PowerUpType.MissileToNext ? ImpactType.MissileToNext : ImpactType.MissileToLeader;
        Assert.Equal([new(_settings.GetImpactReward(impact), ToxicItemSource.SuccessMissile)], Earned(shooter));
        _race.Tick();
        Assert.Empty(All<Missile>());
    }

    [Fact]
    public void The_leaders_missile_follows_the_track_past_everybody_and_burns_out()
    {
        // Cars 2 and 3 stand behind the line, so the leader's missile has to go past them on its
        // way round without taking either as a target.
        Park(300, 200, -60, -80);
        using var curve = _race.Simulation.Options.Track.CreateSampler(Allocator.Temp);

        Use(0, PowerUpType.MissileToNext);
        // The missile is checked after each of the first nine seconds and must be gone after 10.1,
        // which pins its life to between 9 and about 10 seconds.
        for (var second = 1; second < 10; second++)
        {
            _race.Run(1);
            var position = PositionOf(Assert.Single(All<Missile>()));
            // Sample finds the curve parameter nearest to the missile and SamplePosition turns it
            // back into a point, so this is the missile's distance from the curve: never closer
            // than 2 nor further off than 12.
            Assert.InRange(Vector3.Distance(position, curve.SamplePosition(curve.Sample(position))), 2, 12);
        }
        _race.Run(1.1f);

        Assert.Empty(All<Missile>());
        Assert.Equal(0, Hits().Sum());
    }

    [Fact]
    public void A_shield_turns_a_missile_into_a_boost()
    {
        Use(1, PowerUpType.Shield);
        Use(2, PowerUpType.MissileToNext);
        // Use has already ticked with the missile launched, so this shows that the shield outlives
        // the launch and is spent only later.
        Assert.Equal([_cars[1]], All<ShieldTag>());

        _race.RunUntil(() => All<ShieldTag>() is [], seconds: 3);

        Assert.Equal((0, "shield-success"), (Hits().Sum(), _race.SpeedPresetOf(_cars[1])));
        Assert.Equal([new(_settings.ShieldDodge, ToxicItemSource.SuccessShield)], Earned(1));
        // The shooter gets nothing for a missile that a shield took, whereas the shielded car is
        // paid for the dodge.
        Assert.Empty(Earned(2));
    }

    [Fact]
    public void A_mine_lands_behind_its_owner_and_strikes_the_next_car_to_come()
    {
        // Car 2 drives on from 40 and leaves the mine behind it. Car 3 is sent off from 10 only
        // once the mine is active, so it meets one that can go off.
        Drive(2, from: 40);
        Use(2, PowerUpType.Mine);
        _race.RunUntil(() => All<ActiveAmmo>() is [_], seconds: 2);
        Drive(3, from: 10);

        _race.RunUntil(() => Hits().Sum() > 0, seconds: 3);

        Assert.Equal(Only(3), Hits());
        Assert.Equal(("mine", true), (_race.SpeedPresetOf(_cars[3]), _race.Has<CurrentSteeringAffection>(_cars[3])));
        // Contains rather than Equal, because the owner is still driving and other items in the
        // same tick don't matter here.
        Assert.Contains(new ToxicItem(_settings.Mine.ImpactReward, ToxicItemSource.SuccessMine), Earned(2));
        _race.Run(1);
        Assert.Empty(All<Mine>());
        // Drive let car 3 go at 30, so a speed of at most 18 a second after the hit shows that the
        // mine really slowed it.
        Assert.InRange(_race.Get<Velocity>(_cars[3]).Magnitude, 0, 18);
    }

    [Fact]
    public void A_mine_thrown_at_a_wall_bounces_back_onto_the_road()
    {
        Use(3, PowerUpType.Mine);
        // Use has ticked, so the mine already exists and can be moved. The frame gives positions
        // across and above the road at distance 40.
        var (mine, frame) = (Assert.Single(All<Mine>()), _race.Track.Road.FrameAt(40));
        _race.Get<Position>(mine).Value = frame.At(6, 0.8f);
        // The throw is written in the road's own axes, 30 sideways and 4 up, and rotated into the
        // world. From 6 across it would soon leave the road if nothing sent it back.
        _race.Get<Velocity>(mine).Value = frame.Rotation.Rotate(new Vector3(30, 4, 0));

        _race.RunUntil(() => _race.Has<ActiveAmmo>(mine), seconds: 2);

        // Undoes the frame's rotation, so that X is the distance across the road and Y the height
        // above it, whichever way the road runs at 40.
        var local = Quaternion.Inverse(frame.Rotation).Rotate(PositionOf(mine) - frame.At(0, 0));
        Assert.InRange(local.X, -5, 9);
        Assert.InRange(local.Y, -0.3f, 0.3f);
    }

    [Fact]
    public void Beyond_the_limit_the_oldest_mines_go()
    {
        List<Entity> laid = [];
        for (var i = 0; i < _settings.Mine.QuantityLimit + 2; i++)
        {
            Use(0, PowerUpType.Mine);
            // The new mine is whichever one is not in the list yet. ToArray finishes that query
            // before AddRange begins to grow the list that it reads.
            laid.AddRange(All<Mine>().Except(laid).ToArray());
        }
        _race.Tick();

        // Two more than the limit were laid, so the first two must be gone. The rest are sorted
        // because the comparison is by sequence, and laying order need not be the order in which
        // All returns them.
        Assert.Equal(laid[2..].Order(), All<Mine>());
    }

    [Fact]
    public void A_mine_set_off_as_another_is_laid_leaves_room_for_it()
    {
        // Laid away from everybody, so that they stay until one is moved onto a car.
        var frame = _race.Track.Road.FrameAt(250);
        List<Entity> laid = [];
        for (var i = 0; i < _settings.Mine.QuantityLimit; i++)
        {
            Use(0, PowerUpType.Mine);
            var mine = Assert.Single(All<Mine>().Except(laid));
            (_race.Get<Position>(mine).Value, _race.Get<Velocity>(mine).Value) = (frame.At(i - 4, 1), Vector3.Zero);
            laid.Add(mine);
        }
        // Each mine has to be active before one is moved onto a car, or it might not go off in the
        // tick that the test depends on.
        _race.RunUntil(() => All<ActiveAmmo>().Length == laid.Count, seconds: 5);
        _race.Get<Position>(laid[^1]).Value = PositionOf(_cars[3]);

        // The tick inside Use does both things at once: the moved mine strikes car 3 and a new one
        // is laid.
        Use(0, PowerUpType.Mine);

        Assert.Equal(1, Hits()[3]);
        _race.Tick();
        Assert.Equal(_settings.Mine.QuantityLimit, All<Mine>().Length);
        // The first argument is the superset: all mines but the one that went off must still be
        // there. If the spent mine still counted towards the limit, the oldest of them would have
        // been removed for the new one.
        Assert.Subset(All<Mine>().ToHashSet(), laid[..^1].ToHashSet());
    }

    /// <summary>
    /// The race's own systems, not a test's choice of them, take each power-up from the slot, pay its use and hand it to
    /// the system that carries it out: a usage system left out of the race's tick fails here by the power-up's name.
    /// </summary>
    [Fact]
    public void Each_power_up_spent_in_a_race_is_taken_from_its_slot_paid_for_and_carried_out()
    {
        // Runs over the whole list of kinds, so a kind added there is covered without a change
        // here. Car 3 starts last, which gives those that need somebody ahead a target.
        foreach (var kind in PowerUpKinds.All)
        {
            var car = _cars[3];
            // Read anew for each kind, because the storage keeps growing through the loop. The
            // check below is a lower bound, so other income in the same 0.2 seconds does no harm.
            var before = _race.Get<ToxicStorage>(car).Quantity;
            Use(3, kind.Type);
            _race.Run(0.2f);

            Assert.True(_race.Get<LastUsedPowerUp>(car).Type == kind.Type, $"{kind.Type} was not used");
            Assert.False(_race.Has<VehiclePowerUps>(car), $"{kind.Type} stayed in its slot");
            Assert.True(
                _race.Get<ToxicStorage>(car).Quantity - before >= _settings.GetUsageToxicReward(kind.Type),
                $"{kind.Type}'s use was not paid for"
            );
        }
    }

    [Fact]
    public void An_acceleration_speeds_up_its_user_alone()
    {
        Drive(3, from: 0);
        Use(3, PowerUpType.Acceleration);
        _race.Run(1.5f);

        Assert.Equal([null, null, null, "acceleration"], _cars.Select(_race.SpeedPresetOf));
        // Above the 30 that Drive sets as the maximum speed, so the range can only be reached with
        // the boost.
        Assert.InRange(_race.Get<Velocity>(_cars[3]).Magnitude, 40, 48);
    }

    [Fact]
    public void An_overdrive_steers_itself_through_every_bend_of_the_lap()
    {
        // These three are parked at 300, 200 and 100, on the very lap that car 3 is about to
        // drive.
        foreach (var other in _cars[..3])
            World.AddComponent<DestructedTag>(other);
        var car = _cars[3];
        Drive(3, from: 20);
        Use(3, PowerUpType.Overdrive);
        // Overwrites the duration that the use gave, so that the overdrive outlasts the lap and
        // the car is steered by it throughout.
        _race.Get<Overdrive>(car).Duration = 100;

        // The time allowed is the road's length over 42, so the car has to average roughly 42
        // units a second as well as get round.
        _race.RunUntil(
            () => _race.Get<TrackPosition>(car).SortingPosition > 1.02f,
            seconds: _race.Track.Road.Length / 42
        );

        Assert.Equal(0, _race.Get<BorderCollision>(car).Counter);
    }

    [Fact]
    public void An_overdrive_is_cut_short_by_the_lead_but_never_ends_in_a_marked_stretch()
    {
        Park(60, 50, 40, 20);
        // Keeps cars 0 to 2 at 60, 50 and 40 but moves them 8 to the side, which clears the middle
        // of the road for car 3 to pass.
        for (var i = 0; i < 3; i++)
            _race.Place(_cars[i], 60 - 10 * i, offset: 8);
        Drive(3, from: 20);
        var car = _cars[3];
        Use(3, PowerUpType.Overdrive);
        // Car 3 has three cars ahead, and the duration is worked out from that place when the
        // power-up is used.
        Assert.Equal(_settings.Overdrive.GetDuration(3), _race.Get<OverdriveDuration>(car).Value);

        _race.RunUntil(() => _race.Get<SortedPosition>(car).Place == 0, seconds: 2);
        // Taking the lead doesn't end the overdrive at once: it may run on for the delay, and the
        // extra 0.1 seconds leaves room for whole ticks.
        _race.RunUntil(() => !_race.Has<Overdrive>(car), _settings.Overdrive.AheadOfTimeDelay + 0.1f);
        Assert.Equal(1, _race.Get<GravityFactor>(car).Value);

        var marked = _race.Simulation.Options.Track.GetBooleanLayout("overdrive");
        bool IsInStretch() => marked.Sample(_race.Get<TrackSample>(car).Value);
        Use(3, PowerUpType.Overdrive);
        // A long duration carries the car into a marked stretch. Setting it to 0 there makes the
        // overdrive due to end, and it must then last until the car has left the stretch.
        _race.Get<Overdrive>(car).Duration = 100;
        _race.RunUntil(IsInStretch, seconds: 30);
        _race.Get<Overdrive>(car).Duration = 0;
        _race.RunUntil(() => !_race.Has<Overdrive>(car), seconds: 10);
        Assert.False(IsInStretch());
    }

    /// <summary>
    /// The other cars stay at 300, 200 and 100, so 350 puts the user in the lead and 250 puts it
    /// second, behind car 0.
    /// </summary>
    [Theory]
    [InlineData(350, 0)]
    [InlineData(250, 1)]
    public void A_second_overdrive_counts_its_gains_from_where_it_is_used(float distance, int place)
    {
        var car = _cars[3];
        Drive(3, from: 20);
        // This first use is made from last place. If the second kept its starting place, 3 would
        // be found below instead of the new place.
        Use(3, PowerUpType.Overdrive);
        _race.Place(car, distance, speed: 30);
        Assert.Equal(place, _race.Get<SortedPosition>(car).ActivePlace);

        Use(3, PowerUpType.Overdrive);

        // In the lead it has nothing to gain and runs its full time.
        Assert.Equal(place > 0, World.TryGetComponent(car, out OverdriveStartPosition start));
        // In the lead the component is missing and start is left at its default, whose value 0
        // equals the place, so one check serves both cases.
        Assert.Equal(place, start.Value);
        // The tick inside Use has already taken a little off the duration, hence the 0.1.
        Assert.InRange(_race.Get<Overdrive>(car).Duration, _settings.Overdrive.GetDuration(place) - 0.1f, 100);
    }

    /// <summary>
    /// The cars expected to be hit are _cars[..user]: cars 0 and 1 for user 2, and none at all for
    /// user 0, who leads.
    /// </summary>
    [Theory]
    [InlineData(100, 2)]
    [InlineData(-30, 2)] // The user has yet to cross the line,
    [InlineData(-30, 1)] // or has crossed it while others have not.
    [InlineData(100, 0)]
    public void A_graffiti_bomb_covers_all_ahead_of_its_user_and_leaves_them_immune(float third, int user)
    {
        Park(300, 200, third, third - 40);

        Use(user, PowerUpType.GraffitiBomb);
        // Use has ticked once, yet nobody is covered, because the effect waits for the delay
        // first.
        Assert.Empty(All<GraffitiBombTargetActive>());
        _race.Run(_settings.GraffitiBomb.Delay + 0.1f);
        Assert.Equal(_cars[..user], All<GraffitiBombTargetActive>());
        Assert.Equal(_cars[..user], _cars.Where(car => _race.SpeedPresetOf(car) == "graffiti-bomb"));

        _race.Run(_settings.GraffitiBomb.Duration);
        // The first bomb has worn off and its targets are now immune, so this second one must not
        // even start a delay on them, though it still counts as a use.
        Use(user, PowerUpType.GraffitiBomb);
        Assert.Equal(_cars[..user], All<GraffitiBombImmunity>());
        Assert.Empty(All<GraffitiBombTargetDelay>());
        Assert.Equal(2, _race.Get<GraffitiUsageCounter>(_cars[user]).Value);

        // One immunity time after the second bomb nobody is immune any more, so the second bomb
        // did not prolong it.
        _race.Run(_settings.GraffitiBomb.ImmunityDuration);
        Assert.Empty(All<GraffitiBombImmunity>());
    }

    [Fact]
    public void An_acceleration_wipes_graffiti_off()
    {
        Use(2, PowerUpType.GraffitiBomb);
        _race.Run(1);
        Use(0, PowerUpType.Acceleration);

        // The bomb from car 2 covered cars 0 and 1. Only car 0 accelerates, so car 1 alone stays
        // covered.
        Assert.Equal([_cars[1]], All<GraffitiBombTargetActive>());
    }

    [Fact]
    public void A_trail_slows_everybody_in_it_but_its_owner()
    {
        Park(300, 200, 30, 20);
        // The trigger reaches 8 either way from 25, roughly from 17 to 33, so it holds both its
        // owner, car 2 at 30, and car 3 at 20. Without the owner inside, the test could not show
        // that it is spared.
        _race.Test.Add(
            new SceneObject("Trail")
                .At(_race.Track.Road.FrameAt(25).At(0, 0))
                .With(
                    new SphereCollider { IsTrigger = true, Radius = 8 },
                    new EntityTrigger { Trigger = new(_cars[2], TriggerType.Trailblazer) }
                )
        );
        _race.Run(0.2f);

        Assert.Equal([null, null, null, "trailblazer"], _cars.Select(_race.SpeedPresetOf));
        Assert.Equal([_cars[3]], All<CurrentSteeringAffection>());
    }

    [Fact]
    public void A_car_standing_on_a_pickup_is_served_once_each_time_that_it_appears()
    {
        _settings.SetPowerUpsEnabled(PowerUpType.Acceleration);
        var track = (TrackDescriptor)_race.Simulation.Options.Track;
        var (toxic, powerUp) = (track.Toxics[0], track.PowerUps[2]);
        // The constructor's Park left these cars with a maximum speed of 0, so they stay on their
        // points once put there.
        foreach (var (car, point) in ((Entity, PickupPoint)[])[(_cars[0], toxic), (_cars[1], powerUp)])
            _race.BodyOf(car).Teleport(point.Object.Position, point.Object.Rotation);

        // Ends just before the earlier of the two pickups can come back, so exactly one serving
        // each is expected although the cars stand there all the time.
        _race.Run(Math.Min(toxic.DelayRange.MinDelay, powerUp.DelayRange.MinDelay) - 0.1f);
        Assert.Equal(toxic.Reward.Value, _race.Get<ToxicStorage>(_cars[0]).Quantity);
        Assert.Equal(1, _race.Get<VehiclePowerUps>(_cars[1]).Storage.Count);

        // Nothing is asserted after these two waits: reaching the second serving within the
        // longest delay is itself the check.
        _race.RunUntil(() => _race.Get<VehiclePowerUps>(_cars[1]).Storage.Count == 2, powerUp.DelayRange.MaxDelay);
        _race.RunUntil(
            () => _race.Get<ToxicStorage>(_cars[0]).Quantity >= 2 * toxic.Reward.Value,
            toxic.DelayRange.MaxDelay
        );
    }

    /// <summary>
    /// Places the cars in index order and holds them with a maximum speed of 0. Repeat wraps a
    /// negative distance, so -30 becomes 30 before the end of the lap. Zip stops at the shorter
    /// list, so cars without a distance are left as they are. It also runs the race for 0.3
    /// seconds.
    /// </summary>
    private void Park(params float[] distances)
    {
        foreach (var (car, distance) in _cars.Zip(distances))
        {
            _race.Get<MaxSpeed>(car).Value = 0;
            _race.Place(car, Maths.Repeat(distance, _race.Track.Road.Length));
        }
        _race.Run(0.3f);
    }

    /// <summary>
    /// Lifts the standstill that Park imposed and starts the car at its full 30. No time passes
    /// here, so the caller has to advance the race.
    /// </summary>
    private void Drive(int car, float from)
    {
        _race.Get<MaxSpeed>(_cars[car]).Value = 30;
        _race.Place(_cars[car], from, speed: 30);
    }

    /// <summary>
    /// Puts the power-up into the car's slot, asks for its use and ticks once. The request is a
    /// phase one above the car's current one, so a car at 0 sends 1; the cast to byte wraps 255 to
    /// 0. Reading the phase afresh lets a test use several in a row.
    /// </summary>
    private void Use(int car, PowerUpType type)
    {
        World.AddComponent(_cars[car], new VehiclePowerUps(new PowerUpStorage(type)));
        World.AddComponent(
            _cars[car],
            new VehicleInput { UsagePhase = (byte)(_race.Get<UsagePhase>(_cars[car]).Value + 1) }
        );
        _race.Tick();
    }

    /// <summary>
    /// Mine and missile hits added up for each car in index order, so a result can be compared with
    /// Only.
    /// </summary>
    private int[] Hits() =>
        [.. _cars.Select(car => _race.Get<ImpactFlags>(car)).Select(hits => hits.Mine + hits.Missile)];

    /// <summary>
    /// Only(1) gives 0, 1, 0, 0.
    /// </summary>
    private int[] Only(int victim) => [.. _cars.Select((_, i) => i == victim ? 1 : 0)];

    /// <summary>
    /// The buffer doesn't add up over the race but holds the items of the latest tick, so read it
    /// straight after the tick in question. The payment for using a power-up is therefore gone by
    /// the time a later reward is checked.
    /// </summary>
    private ToxicItem[] Earned(int car) => World.RequireBuffer<ToxicItem>(_cars[car]).Items.ToArray();

    private Vector3 PositionOf(Entity entity) => _race.Get<Position>(entity).Value;

    /// <summary>
    /// Copies the entities into an ordinary array before the temporary native list is disposed, so
    /// the result can be kept across ticks.
    /// </summary>
    private Entity[] All<T>()
        where T : unmanaged, IComponentData
    {
        using var entities = World.SelectEntities<T>(Allocator.Temp);
        return entities.ToArray();
    }
}

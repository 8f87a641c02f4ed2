using System.Reflection;
using QuarnGame.Foundation.Track;
using static QuarnGame.Foundation.Components.PowerUpType;
using Kind = QuarnGame.Foundation.Components.PowerUpType;

namespace QuarnGame.Foundation.Tests;

/// <summary>Each power-up has its row, and spending one does what its row says.</summary>
public sealed class PowerUpKindsTests : RuleTests
{
    private readonly Entity _car;

    public PowerUpKindsTests()
    {
        // Only the systems up to the request are added. Those that would act on a request are left
        // out, so it stays on the car to be examined.
        Add(new PowerUpStackSystem(PowerUps), new PowerUpUsageResolutionSystem(), new PowerUpUsageSystem(PowerUps));
        _car = SpawnCar();
        World.AddComponent<UsagePhase>(_car);
        World.AddComponent<VehicleInput>(_car);
    }

    [Fact]
    public void Every_power_up_of_the_enumeration_has_a_row_that_is_used_heard_and_paid_for()
    {
        // Find answers null both for None and for a number outside the enumeration, instead of
        // throwing.
        Assert.Null(PowerUpKinds.Find(None));
        Assert.Null(PowerUpKinds.Find((Kind)200));
        foreach (var kind in PowerUpKinds.All)
        {
            var type = kind.Type;
            Assert.NotEqual(ToxicItemSource.Invalid, kind.UsageSource);
            // Only the blank is spent without an effect, and it is heard as the toxic it pays.
            Assert.Equal(type == Nothing, kind.Use is null);
            Assert.Equal(type == Nothing, kind.Sound is null);
            Assert.NotEmpty(kind.SeenOnline);
        }
        // Each pays under a source of its own, so that a race's toxic can be told apart by power-up.
        var usages = PowerUpKinds.All.Select(kind => kind.UsageSource).ToArray();
        // Invalid marks a row without a pickup source. Several rows may share it, so it is left
        // out before looking for duplicates.
        var pickups = PowerUpKinds
            .All.Select(kind => kind.PickupSource)
            .Where(source => source != ToxicItemSource.Invalid);
        Assert.Equal(usages.Length, usages.Distinct().Count());
        Assert.Equal(pickups.Count(), pickups.Distinct().Count());
        Assert.Empty(usages.Intersect(pickups));
        // Compares order as well as content: the rows must stand in ascending order of the
        // enumeration's values, with none missing.
        Assert.Equal(Enum.GetValues<Kind>().Where(type => type != None), PowerUpKinds.All.Select(kind => kind.Type));
    }

    [Fact]
    public void Every_power_up_with_an_effect_is_carried_out_by_a_system_of_the_race_s_tick()
    {
        var options = new SimulationOptions
        {
            Match = Match.CreateLocal("race", lapsCount: 1),
            Track = new NoTrack(),
            Physics = Inert<IPhysics>(),
            Settings = new SimulationSettings
            {
                Execution = new ExecutionConfig(HasAuthority: true, HasVisual: false, HasInput: false),
                PowerUps = PowerUps,
                PowerUpsRewards = PowerUps,
                BotsSettings = Host.Host.Assets.Settings<QuarnGame.Core.Settings.BotsSettings>(),
                GameplaySettings = new Gameplay(),
                Gravity = Inert<IGravitySettings>(),
                Suspension = Inert<ISuspensionSettings>(),
                Repair = Inert<IRepairSettings>(),
                LeapTrick = Inert<ILeapTrickSettings>(),
                DriftingGrades = Inert<IDriftingGradesSettings>(),
                ControlAssist = Inert<IControlAssistSettings>(),
                InputSettings = Inert<IInputSettings>(),
            },
            Registry = new QuarnGame.Foundation.Settings.Registry
            {
                SpeedAffections = Speed,
                SteeringAffections = Steering,
                CollisionAffections = Speed,
            },
        };
        // Only the types of the systems matter, so no simulation or host is given. Whatever Create
        // reads from the options still has to be present.
        var ticked = SimulationSystems
            .Create(simulation: null!, options, host: null)
            .Select(system => system.GetType())
            .ToHashSet();

        // All mismatches are gathered before the assertion, so one failure names each power-up
        // whose system is missing.
        var faults = PowerUpKinds
            .All.Where(kind => kind.UsedBy is { } system && !ticked.Contains(system))
            .Select(kind =>
                $"The power-up {kind.Type} is used by {kind.UsedBy!.Name}, which SimulationSystems does not run"
            );

        Assert.True(!faults.Any(), string.Join('\n', faults));
        // A request that no system names would stay on the car for good.
        Assert.All(PowerUpKinds.All, kind => Assert.Equal(kind.Use is null, kind.UsedBy is null));
    }

    [Fact]
    public void Spending_each_power_up_gives_the_car_the_request_that_its_system_acts_on()
    {
        // The two missiles share one component and differ only in ToLeader, so both conditions
        // read the flag. Nothing leaves no request and its condition is true at all times.
        var requests = new Dictionary<Kind, Func<bool>>
        {
            [Acceleration] = () => Has<UseAcceleration>(_car),
            [Kind.Mine] = () => Has<UseMine>(_car),
            [MissileToNext] = () => Has<UseMissile>(_car) && !Get<UseMissile>(_car).ToLeader,
            [MissileToLeader] = () => Has<UseMissile>(_car) && Get<UseMissile>(_car).ToLeader,
            [Shield] = () => Has<UseShield>(_car),
            [Kind.Overdrive] = () => Has<UseOverdrive>(_car),
            [Nothing] = () => true,
            [GraffitiBomb] = () => Has<UseGraffitiBomb>(_car),
            [Kind.Trailblazer] = () => Has<UseTrailblazer>(_car),
        };
        // Makes a newly added power-up fail here until it has an entry, rather than go untested.
        Assert.Equal(Enum.GetValues<Kind>().Where(type => type != None), requests.Keys.Order());

        foreach (var (type, asked) in requests)
        {
            // Picking up and spending take separate ticks: the drop must be stored before a change
            // of the usage phase can spend it.
            Tick(() => World.RequireBuffer<PowerUpDrop>(_car).Push(new PowerUpDrop(type)));
            Tick(() => Get<VehicleInput>(_car).UsagePhase++);

            Assert.True(asked(), $"{type} asked for nothing");
            Assert.Equal(type, Get<LastUsedPowerUp>(_car).Type);
            // The storage component goes away with its last power-up, so its absence shows that
            // the slot was really emptied.
            Assert.False(Has<VehiclePowerUps>(_car));
            // Nothing is skipped because its condition would hold for each kind and be reported as
            // a false match.
            foreach (var other in requests.Keys.Where(other => other != type && other != Nothing))
                Assert.False(requests[other](), $"{type} also asked as {other}");
            // No system here consumes the request, so it would still be on the car when the next
            // kind is checked.
            RemoveRequests();
        }
    }

    /// <summary>What answers every call with nothing, for building systems that are never run.</summary>
    private static T Inert<T>()
        where T : class => DispatchProxy.Create<T, InertProxy>();

    /// <summary>
    /// DispatchProxy generates a class derived from this one, so it must not be sealed and needs a
    /// parameterless constructor.
    /// </summary>
    public class InertProxy : DispatchProxy
    {
        /// <summary>
        /// A value type must come back as a value, since null cannot be unboxed: a bool gives
        /// false, while a string or an interface gives null. Void also counts as a value type but
        /// cannot be instantiated, hence its exclusion.
        /// </summary>
        protected override object? Invoke(MethodInfo? method, object?[]? args) =>
            method?.ReturnType is { IsValueType: true } type && type != typeof(void)
                ? Activator.CreateInstance(type)
                : null;
    }

    /// <summary>A track for building systems that are never run.</summary>
    private sealed class NoTrack : ITrackDescriptor
    {
        public int SpawnPointsCount => 1;
        public IReadOnlyList<IPowerUpPoint> PowerUpPoints => [];
        public IReadOnlyList<IToxicPoint> ToxicPoints => [];

        public SpawnPose GetSpawnPose(int index) => default;

        public TrackSampler CreateSampler(Allocator allocator) => default;

        public BooleanTrackLayout GetBooleanLayout(string name) => default!;
    }

    private sealed class Gameplay : IGameplaySettings
    {
        public bool IsContactResolutionOn => false;
    }

    /// <summary>
    /// A request component that gets an entry in the dictionary above must be removed here too, or
    /// it will be taken for the request of a later power-up.
    /// </summary>
    private void RemoveRequests()
    {
        World.RemoveComponent<UseAcceleration>(_car);
        World.RemoveComponent<UseMine>(_car);
        World.RemoveComponent<UseMissile>(_car);
        World.RemoveComponent<UseShield>(_car);
        World.RemoveComponent<UseOverdrive>(_car);
        World.RemoveComponent<UseGraffitiBomb>(_car);
        World.RemoveComponent<UseTrailblazer>(_car);
    }
}

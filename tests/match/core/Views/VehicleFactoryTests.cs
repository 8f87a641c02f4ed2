/*
 * Checks what the vehicle factory and the entity proxies leave on a car's entity and scene object,
 * and how gates report passing cars. Each test builds its own TestRace, which ticks the simulation
 * only on request and is disposed with the test. Cars are added before Start, and under the race's
 * own instant resources they have bodies when it returns. The destruction test swaps in a service
 * that needs host frames to load, so there simulation ticks and host frames advance separately.
 */
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Proxy;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Core.Track;
using QuarnGame.Scopes;
using QuarnGame.Services;
using ReactiveBindings;

namespace QuarnGame.Core.Tests;

public sealed class VehicleFactoryTests
{
    [Fact]
    public void Every_vehicle_gets_its_body_springs_and_mounts_and_a_remote_one_takes_no_part_in_physics()
    {
        using var race = new TestRace(TestTracks.Plain());
        // The names come from the packaged settings, so a body added there is tested without a
        // change here.
        var names = race.Test.Host.Assets.Settings<StatsRepository>().Bodies.Select(body => body.Name).ToArray();
        var cars = Array.ConvertAll(names, name => race.AddPlayer(name));
        // The tag has to be on the car before Start, because that is when its body is made.
        race.World.AddComponent<RemoteTag>(cars[0]);
        race.Start();

        foreach (var (car, name) in cars.Zip(names))
        {
            var body = race.BodyOf(car);
            Assert.Equal("Bodies/" + name, race.Vehicles.GetBodyPath(race.Get<VehicleView>(car).Id));
            Assert.Equal(car, body.Object.Get<EntityColliderProxy>().Entity);
            Assert.Equal(
                new Trigger(car, TriggerType.Vehicle),
                body.Object.FindNamed("Resolution")!.Get<EntityTrigger>().Trigger
            );
            Assert.Equal(
                (4, 4),
                (
                    race.World.RequireBuffer<SuspensionUnit>(car).Length,
                    race.World.RequireBuffer<SuspensionHit>(car).Length
                )
            );
            Assert.True(
                race.Get<MineMount>(car).LocalPosition.Z < 0
                    && race.Has<MissileMount>(car)
                    && race.Get<NickNamePosition>(car).Value.Y > 0
            );
            Assert.NotNull(body.Object.FindBelow<DriverController>());
            // The first car is the remote one and expects (true, false), kinematic and without
            // collisions; the others expect (false, true).
            Assert.Equal((car == cars[0], car != cars[0]), (body.IsKinematic, body.DetectsCollisions));
        }
        Assert.Empty(race.Test.Errors);
    }

    [Fact]
    public void A_vehicle_destroyed_while_it_loads_leaves_nothing_and_its_id_serves_the_next()
    {
        // setUp runs after TestRace has registered its instant resources, so this scope replaces
        // them. A load then outlasts the tick, which leaves time to destroy a car that has a view
        // id but no body yet.
        using var race = new TestRace(
            TestTracks.Plain(),
            setUp: assets => assets.RegisterSettings(() => new RootScope { Persistent = [new ResourceService()] })
        );
        var gone = race.AddCar();
        race.Start();
        var id = race.Get<VehicleView>(gone).Id;
        race.World.AddComponent<DestructedTag>(gone);
        race.Tick();

        var next = race.AddCar();
        race.Tick();
        Assert.Equal((id, false), (race.Get<VehicleView>(next).Id, race.Has<BodyReference>(next)));
        // This runs frames of the host, not ticks of the race, since it is the load that has to
        // finish.
        race.Test.RunUntil(() => race.Has<BodyReference>(next));
        // Inactive objects are searched too, so a hidden leftover of the first car would make two.
        var body = Assert.Single(race.Test.Host.Scenes.FindAll<BodyController>(includeInactive: true));

        race.World.AddComponent<DestructedTag>(next);
        race.Tick();
        Assert.False(body.Object.Active);
        // The race disposes the factory again when the test ends, so VehicleFactory.Dispose has to
        // bear a second call. It is called here so that the error check below covers it.
        race.Vehicles.Dispose();
        Assert.Empty(race.Test.Errors);
    }

    [Fact]
    public void Inactive_proxies_are_passed_over_and_one_that_fails_leaves_the_search_usable()
    {
        using var race = new TestRace(TestTracks.Plain());
        var context = new EntityProxyContext(race.World, race.World.CreateEntity());

        var nested = new Template(() => new SceneObject("Nested").With(new Searching()));
        Assert.Equal(
            "Query already in use",
            Assert.Throws<InvalidOperationException>(() => ProxyUtility.Instantiate<Searching>(nested, context)).Message
        );

        // Runs through the same shared query as the failed call above, so it would throw as well
        // if that failure had left the query marked as in use.
        var mounts = new Template(() =>
            new SceneObject("Mounts").With(
                new NickNamePivot(),
                new SceneObject("Off").Inactive().With(new MineMountProxy())
            )
        );
        ProxyUtility.Instantiate<NickNamePivot>(mounts, context);
        Assert.Equal((true, false), (race.Has<NickNamePosition>(context.Entity), race.Has<MineMount>(context.Entity)));
    }

    [Fact]
    public void Gates_hear_of_each_vehicle_that_passes_and_control_points_log_it()
    {
        using var race = new TestRace(TestTracks.Plain());
        var (triggers, timing) = (new VehicleTriggersRegistry(), new ControlPointRegistry());
        using var following = triggers.Initialize(race.World);
        using var timed = timing.Initialize(race.World);
        var model = new ViewModel(
            new Table().Booleans("vehicle/is-local").Floats("vehicle/time").Events("vehicle/entered")
        );
        var gate = new VehicleTriggerCollider { Registry = triggers };
        race.Test.Add(
            new SceneObject("Gate")
                .At(0, 1, 60)
                .With(
                    new BoxCollider { IsTrigger = true, Size = new(30, 4, 1) },
                    gate,
                    model,
                    new VehicleTriggerListener { Collider = gate },
                    new ControlPointCollider { Registry = timing }
                )
        );
        race.Test.RunFrames();
        List<(bool IsLocal, float Time)> passed = [];
        // The handler reads both values at the moment of the event, so the listener must set them
        // before it raises it.
        using var heard = model
            .GetEvent("vehicle/entered")
            .Subscribe(() =>
                passed.Add((model.GetBoolean("vehicle/is-local").Value, model.GetFloat("vehicle/time").Value))
            );

        var (other, player) = (race.AddCar(), race.AddPlayer());
        race.Start();
        // The player starts 30 short of the gate at 60 and the other car 15 short, so at speed 30
        // they arrive after about 1 s and 0.5 s, the other first. Offsets of 5 and -5 keep them
        // apart and within the gate, which is 30 wide.
        race.Place(player, 30, offset: 5, speed: 30);
        race.Place(other, 45, offset: -5, speed: 30);
        race.RunUntil(() => passed.Count == 2, seconds: 3);

        Assert.Equal([false, true], passed.Select(car => car.IsLocal));
        // Exact equality works because RunUntil checks its condition before each tick and so stops
        // right after the one in which the player passed.
        Assert.Equal(race.Seconds, passed[1].Time);
        // One more second takes the cars beyond the gate; both counts must stay at one per car.
        race.Run(1);
        Assert.Equal(
            (2, 2),
            (
                passed.Count,
                race.Test.Messages.Count(message =>
                    message.Text.StartsWith("Control point time: ", StringComparison.Ordinal)
                )
            )
        );
    }

    private sealed class Searching : Component, IEntityProxy
    {
        /// <summary>
        /// Uses the shared query from within Load, while ProxyUtility is still going through its
        /// results, to provoke the failure.
        /// </summary>
        public void Load(in EntityProxyContext context) =>
            ComponentsQuery<IEntityProxy>.Shared.GetComponentsInChildren(this, includeInactive: false);
    }
}

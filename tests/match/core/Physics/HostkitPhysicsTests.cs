/*
 * Checks the physics adapter that the race simulation uses against a real Hostkit scene. The
 * constructor puts one car body in the scene, ties it to an entity and registers it; the tests
 * then pass its reference in a one-element slice, so results are read at index 0. Pushes, poses
 * and velocities go in through the adapter or the body, Simulate advances the scene, and triggers
 * and contacts are read after that step.
 */
using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;
using QuarnGame.Core.Physics;

namespace QuarnGame.Core.Tests;

public sealed class HostkitPhysicsTests : IDisposable
{
    private const float Step = FrameClock.FixedStep;

    private readonly TestHost _test = new();
    private readonly World _world = new();
    private readonly Arena _arena = new(Allocator.Persistent);
    private readonly Body _body = new();
    private readonly HostkitPhysics _physics;
    private readonly Entity _entity;
    private readonly BodyDescriptor _descriptor;
    private readonly Slice<BodyReference> _bodies;

    public HostkitPhysicsTests()
    {
        _physics = new HostkitPhysics(_test.Host.Physics);
        _entity = _world.CreateEntity();
        // The quarter turn makes the car's own forward axis point along world X, so a mix-up of
        // local and global space changes the expected numbers.
        _test.Add(
            new SceneObject("Car")
                .At(10, 0, 0)
                .Turned(0, 90, 0)
                .With(_body, new BoxCollider(), new EntityColliderProxy { Entity = _entity })
        );
        _descriptor = _physics.AddBody(_body, _entity);
        _bodies = _arena.TakeCopy(_descriptor.Reference);
    }

    public void Dispose()
    {
        _physics.Dispose();
        _arena.Dispose();
        _world.Dispose();
        _test.Dispose();
    }

    [Fact]
    public void Pushes_become_velocity_changes_once_and_late_ones_are_dropped()
    {
        var (forces, torques) = (_physics.GetForces(_bodies)[0], _physics.GetTorques(_bodies)[0]);
        forces.Push(Force.Instant(Vector3.UnitZ));
        forces.Push(Force.InstantLocal(Vector3.UnitY, Vector3.UnitZ));
        forces.Push(Force.InstantGlobal(Vector3.UnitY, new(10, 0, 2)));
        // A mode of 7 and, below, a torque with one NaN component must add nothing at all, not
        // even the finite components.
        forces.Push(new Force((ForceMode)7, Vector3.One, Vector3.One));
        torques.Push(new Torque(Vector3.UnitY));
        torques.Push(new Torque(new(5, float.NaN, 5)));

        _physics.ApplyForces();
        // The first call uses up the pushes; if they stayed, this one would double the velocities.
        _physics.ApplyForces();
        // Torque is offset times force. The local push acts at world offset (1, 0, 0) and gives
        // (0, 0, 1), the global one at (0, 0, 2) gives (-2, 0, 0), and the plain torque adds (0,
        // 1, 0). The tolerance covers rounding in the turn.
        Assert.InRange(Vector3.Distance(new(-2, 1, 1), _body.AngularVelocity), 0, 0.001f);

        // This push is still waiting when the step runs, so it is dropped, and the velocity stays
        // the sum of the three earlier forces: one along Z and two along Y.
        forces.Push(Force.Instant(Vector3.One));
        _physics.Simulate(Step);
        _physics.ApplyForces();
        Assert.Equal(new Vector3(0, 2, 1), _body.Velocity);
    }

    [Fact]
    public void A_body_reports_the_triggers_of_others_and_the_areas_of_all()
    {
        var other = _world.CreateEntity();
        AddTrigger("Own", new(_entity, TriggerType.Mine));
        AddTrigger("Theirs", new(other, TriggerType.Toxic));
        AddTrigger("Theirs", new(other, TriggerType.Vehicle));

        _physics.Simulate(Step);

        // The mask lets Mine and Toxic through, yet Mine belongs to the body's own entity and is
        // left out; Vehicle fails the mask.
        Assert.Equal(
            [new Trigger(other, TriggerType.Toxic)],
            _physics.GetTriggers(_bodies[0], TriggerType.Mine | TriggerType.Toxic).ToArray()
        );
        Assert.False(_physics.HasTriggers(_bodies, TriggerType.Mine)[0]);
        // Areas do not ask for the owner, so the body's own trigger counts here.
        Assert.True(_physics.TestArea(_bodies, _physics.GetMask("Own", "Ground"))[0]);

        _physics.SetPoses(_bodies, _arena.TakeCopy(Vector3.Zero), _arena.TakeCopy(Quaternion.Identity));
        _physics.Simulate(Step);
        // Even with all layers in the mask nothing is found at the new place, so the body's own
        // collider does not count as an area.
        Assert.False(_physics.TestArea(_bodies, ~0)[0]);

        void AddTrigger(string layer, Trigger trigger) =>
            _test.Add(
                new SceneObject(layer)
                    .OnLayer(layer)
                    .At(10, 0, 0)
                    .With(new SphereCollider { IsTrigger = true }, new EntityTrigger { Trigger = trigger })
            );
    }

    [Fact]
    public void A_wall_is_found_by_a_sweep_then_hit_once_and_overlaps_name_only_entities()
    {
        var wall = new BoxCollider();
        _test.Add(new SceneObject("Wall").OnLayer(RaceLayers.Border).At(12, 0, 0).With(wall));
        var border = _physics.GetMask(RaceLayers.Border);
        _body.Velocity = new(45, 0, 0);

        var sweep = _physics.SweepTest(_bodies, Step, border);
        Assert.Equal(0.9f, sweep[0].Distance, 0.01f);
        Assert.Equal(wall.Layer, _physics.GetLayers(sweep)[0]);
        // The sphere reaches both car and wall, but the wall carries no EntityColliderProxy and so
        // has no entity to name.
        Assert.Equal([_entity], _physics.OverlapSphere(new(11, 0, 0), 5, ~0).ToArray());

        _physics.Simulate(Step);
        Assert.Equal(wall.Id, Assert.Single(_physics.GetContacts(_bodies[0]).ToArray()).Collider);
        Assert.True(_physics.HasContacts(_bodies, border)[0]);
        // Touching one of the mask's layers is not enough: the added layer has no contact, so the
        // answer is false.
        Assert.False(_physics.HasContacts(_bodies, border | 1)[0]);
        // A contact is reported for the step of the hit only, so another step clears it.
        _physics.Simulate(Step);
        Assert.False(_physics.HasContacts(_bodies, border)[0]);
    }

    [Fact]
    public void A_released_body_is_passed_over()
    {
        // Releasing twice must do no harm.
        _descriptor.Release().Release();

        // The positions start at one so that an untouched result can be told from a written zero;
        // the same values then serve as velocities that must not reach the body.
        var (positions, rotations) = (_arena.TakeCopy(Vector3.One), _arena.Take<Quaternion>(1));
        _physics.GetPoses(_bodies, positions, rotations);
        _physics.SetVelocities(_bodies, positions, positions);

        Assert.Equal((Vector3.One, Vector3.Zero), (positions[0], _body.Velocity));
        Assert.Throws<KeyNotFoundException>(() => _physics.GetBody(_bodies[0]));
    }
}

/*
 * Checks what listeners hear of triggers as bodies step through them, as triggers change between
 * steps, and when a listener destroys its object or throws. Recorders gather the entries and
 * stays, and the tests compare them after whole steps.
 */
using System.Numerics;

namespace Hostkit.Physics.Tests;

public sealed class TriggerTests : PhysicsFixture
{
    [Fact]
    public void Both_sides_hear_one_entry_and_every_step_inside()
    {
        var (trigger, heardByTrigger) = (new BoxCollider { IsTrigger = true, Size = new(2) }, new Recorder());
        Test.Add(new SceneObject("Gate").At(0, 0, 10.5f).With(trigger, heardByTrigger));
        var (body, heard) = AddBox(default, new(0, 0, 30));
        // The body carries a trigger of its own, which must not appear among its entries.
        new SceneObject("Own").With(new SphereCollider { IsTrigger = true }).SetParent(body.Object);

        Step(20);

        Assert.Equal([trigger], heard.Entered);
        // The gate spans z from 9.5 to 11.5 and the box reaches 2 each way, so it is inside at z =
        // 8 to 13, one step each. The step of entry counts too.
        Assert.Equal(6, heard.Stayed.Count);
        Assert.Same(body, Assert.Single(heardByTrigger.Entered).Body);
        Assert.Equal(30, body.Velocity.Z);
    }

    [Fact]
    public void A_trigger_can_grow_move_and_switch_between_steps()
    {
        var capsule = new CapsuleCollider
        {
            IsTrigger = true,
            Radius = 0.5f,
            Height = 2,
        };
        var trail = Test.Add(new SceneObject("Trail").At(5, 0, 0).Turned(0, 90, 0).With(capsule));
        var (_, heard) = AddBox(default);

        bool IsInsideAfter(Action change)
        {
            change();
            heard.Stayed.Clear();
            Step();
            return heard.Stayed.Count > 0;
        }

        // Half of 7.9 reaches from x = 5 to 1.05, short of the box's side at 1; half of 8.1
        // reaches 0.95.
        Assert.False(IsInsideAfter(() => capsule.Height = 7.9f));
        Assert.True(IsInsideAfter(() => capsule.Height = 8.1f));
        Assert.False(IsInsideAfter(() => capsule.Enabled = false));
        Assert.True(IsInsideAfter(() => capsule.Enabled = true));
        Assert.False(IsInsideAfter(() => trail.Position += Vector3.UnitY));
        // Entered is not cleared between changes: one entry came from growing, one from enabling
        // again.
        Assert.Equal(2, heard.Entered.Count);
    }

    [Fact]
    public void A_listener_may_destroy_things_or_throw()
    {
        var trigger = Test.Add(new SphereCollider { IsTrigger = true, Radius = 20 });
        var (first, firstHeard) = AddBox(new(-5, 0, 0));
        var (_, secondHeard) = AddBox(new(5, 0, 0));
        firstHeard.WhenEntered = first.Object.Destroy;
        secondHeard.WhenEntered = () => throw new InvalidOperationException();

        Step(2);

        Assert.Empty(firstHeard.Stayed);
        // The step in which the listener threw still brings its stay.
        Assert.Equal([trigger, trigger], secondHeard.Stayed);
        Assert.Single(Test.Errors);
    }
}

/*
 * Throws boxes at walls, blocks and each other, and checks their motion and the collisions they
 * report. The fixture supplies the world, the wall at x = 10 and AddBox, which gives the body
 * together with a record of the collisions it heard. The numbers rest on a step of 1/30 second and
 * on boxes that reach one metre from their centre, so a box touches the wall at x = 9.
 */
using System.Numerics;

namespace Hostkit.Physics.Tests;

public sealed class BodyTests : PhysicsFixture
{
    [Theory]
    [InlineData(5, 0)]
    [InlineData(60, 0)]
    [InlineData(20, 55)]
    [InlineData(3, 40)]
    public void A_box_thrown_at_a_wall_reports_one_collision_and_stays_inside(float toward, float along)
    {
        var wall = AddWall();
        var velocity = new Vector3(toward, 0, along);
        var (body, heard) = AddBox(new(0.3f, 0, 0), velocity);

        // The slowest case moves 0.1 metres a step and needs about 87 steps for the 8.7 metres, so
        // 120 are enough.
        for (var i = 0; i < 120 && heard.Collisions.Count == 0; i++)
            Step();
        Assert.Equal(0, body.Velocity.X, 0.01f);
        // A few steps more, in which a second report of the same contact would show.
        Step(4);

        var collision = Assert.Single(heard.Collisions);
        Assert.Same(wall, collision.Other);
        AssertNear(-Vector3.UnitX, collision.Normal);
        // The velocity is that of the wall as seen from the box, taken before the impact changed
        // it.
        AssertNear(-velocity, collision.RelativeVelocity);
        Assert.Equal(10, collision.Point.X, 0.05f);
        // At 60 the box moves two metres a step and is at 8.3 before the step that would cross the
        // wall, so it may come to rest short of 9.
        Assert.InRange(body.Position.X, 7.5f, 9.05f);
        Assert.Equal(along, body.Velocity.Z, 0.01f);
    }

    [Fact]
    public void A_box_pressed_along_a_wall_neither_snags_nor_reports_again()
    {
        AddWall();
        var (body, heard) = AddBox(new(8.9f, 0, 0), new(1, 0, 40));
        body.AngularDamping = 10;

        // At 40 metres a second the 150 steps slide it 200 metres along the wall, pressed against
        // it anew before each step.
        for (var i = 0; i < 150; i++)
        {
            body.Velocity += Vector3.UnitX * 0.5f;
            Step();
        }

        Assert.Single(heard.Collisions);
        Assert.Equal(40, body.Velocity.Z, 0.1f);
    }

    [Fact]
    public void A_box_turned_by_one_wall_does_not_pass_through_the_next()
    {
        AddWall();
        // This strip runs along z - x = 10 and meets the first wall at (10, 20). The box flies
        // parallel to it, is turned by the first wall and then slides into this one.
        Test.Add(new MeshCollider(Strip(new(10, 3, 20), new(0, -6, 0), new(-4, 0, -4), 20)));
        // The box moves 1.4 metres a step on each axis, so shifting the start by 0.25 makes it
        // meet the walls at different points within a step.
        for (var lead = 0f; lead < 3; lead += 0.25f)
        {
            var (body, _) = AddBox(new(-4 + lead, 0, 0), new(42, 0, 42));
            Step(30);
            Assert.True(
                body.Position.X < 10 && body.Position.Z - body.Position.X < 10,
                $"It got out to {body.Position}"
            );
            body.Object.Destroy();
        }
    }

    [Fact]
    public void A_teleported_box_keeps_no_contact()
    {
        AddWall();
        var (body, heard) = AddBox(new(8.9f, 0, 0), new(10, 0, 0));
        Step();

        // The same place relative to the wall, only farther along, so a contact that was kept
        // would swallow the second report.
        body.Teleport(new(8.9f, 0, 100), Quaternion.Identity);
        (body.Velocity, body.AngularVelocity) = (new(10, 0, 0), default);
        Step();
        Assert.Equal(2, heard.Collisions.Count);

        body.Teleport(Vector3.Zero, Quaternion.Identity);
        (body.Velocity, body.AngularVelocity) = (new(30, 0, 0), default);
        Step();
        // One step at 30 is one metre; a contact left over from the wall would have held the box
        // back.
        AssertNear(Vector3.UnitX, body.Position);
    }

    [Fact]
    public void Spin_is_capped_and_damped_and_nothing_else_slows_a_box()
    {
        var (body, _) = AddBox(default, new(0, 0, 0.03f));
        (body.AngularVelocity, body.AngularDamping, body.MaxAngularSpeed) = (new(0, 30, 0), 10, 3);

        Step();
        AssertNear(new(0, 3, 0), body.AngularVelocity);
        Assert.True(body.Object.Forward.X > 0);

        // Together 300 steps, or ten seconds: 0.03 * 10 = 0.3 metres, with no drag on the way and
        // no fall.
        Step(299);
        AssertNear(default, body.AngularVelocity);
        AssertNear(new(0, 0, 0.3f), body.Position, 0.001f);
    }

    [Theory]
    [InlineData("solid", true)]
    [InlineData("kinematic", true)]
    [InlineData("ghost", false)]
    [InlineData("other layer", false)]
    [InlineData("inactive", false)]
    [InlineData("met from the second step on", true)]
    public void A_box_is_stopped_only_by_what_it_can_meet(string obstacle, bool stopped)
    {
        var block = Test.Add(
            new SceneObject("Block").At(10, 0, 0).OnLayer("Blocks").With(new BoxCollider { Size = new(0.2f, 9, 9) })
        );
        // The velocity given to the kinematic body must not move it, which the last assertion
        // checks.
        if (obstacle is "kinematic" or "ghost")
            block.Add(
                new Body
                {
                    IsKinematic = true,
                    Velocity = Vector3.One,
                    DetectsCollisions = obstacle != "ghost",
                }
            );
        Physics.Collides[block.Layer, 0] = obstacle is not ("other layer" or "met from the second step on");
        // Four metres a step, which would take the box past the block between two steps.
        var (body, _) = AddBox(default, new(120, 0, 0));
        // The block's state changes only after this step, so the cases also cover a box already
        // under way. Unhindered it would reach 4 * 11 = 44.
        Step();
        block.Active = obstacle != "inactive";
        if (obstacle == "met from the second step on")
            Physics.Collides[block.Layer, 0] = true;

        Step(10);

        Assert.Equal(stopped, body.Position.X < 10);
        Assert.Equal(new Vector3(10, 0, 0), block.Position);
    }

    [Fact]
    public void Bodies_that_could_not_meet_collide_once_they_can()
    {
        Physics.Collides[0, 0] = false;
        var (left, heard) = AddBox(default, new(15, 0, 0));
        var (right, _) = AddBox(new(20, 0, 0), new(-15, 0, 0));
        Step(10);
        Assert.Empty(heard.Collisions);

        Physics.Collides[0, 0] = true;
        // After ten steps the centres are 10 metres apart and close by one metre a step, so they
        // touch at 2 after eight more. Had the boxes passed through each other, the difference
        // would be negative.
        Step(20);

        Assert.Single(heard.Collisions);
        Assert.InRange(right.Position.X - left.Position.X, 1.9f, 20);
    }

    [Fact]
    public void The_same_pushes_give_the_same_poses()
    {
        AddWall();
        Assert.Equal(Run(), Run());

        List<(Vector3, Quaternion)> Run()
        {
            // The fixed seed gives both runs the same pushes. They share one world, so nothing the
            // first box leaves behind may change the second run.
            var random = new Random(5);
            var (body, heard) = AddBox(default, new(20, 0, 20));
            List<(Vector3, Quaternion)> poses = [];
            for (var i = 0; i < 200; i++)
            {
                body.PushAt(new(random.NextSingle(), -body.Velocity.Y, 0), body.Position + body.Object.Forward);
                Step();
                poses.Add((body.Position, body.Rotation));
            }
            // Without a hit on the wall the comparison would not cover the solver's contacts.
            Assert.NotEmpty(heard.Collisions);
            body.Object.Destroy();
            return poses;
        }
    }

    [Fact]
    public void The_solver_starts_with_room_for_a_race_and_makes_more_when_a_pile_needs_it()
    {
        using var world = new Jitter2.World();
        Assert.True(PhysicsScene.ShrinkPairSet(world.DynamicTree));
        Assert.True(world.DynamicTree.HashSetInfo.TotalSize < 1024);

        // Twenty boxes in one place make 190 pairs, more than the room that a race starts with.
        var pile = Enumerable.Range(0, 20).Select(i => AddBox(new(i * 0.01f, 0, 0))).ToList();
        Step();

        Assert.All(pile, box => Assert.NotEmpty(box.Heard.Collisions));
    }

    [Fact]
    public void A_track_of_many_meshes_loaded_at_once_leaves_the_solver_no_larger_than_it_started_and_every_mesh_collides()
    {
        // Taken before the meshes are added, as the size to which the solver must return.
        var warmed = Physics.SolverBytes;
        var meshes = Enumerable
            .Range(0, 12)
            .Select(i => Test.Add(new MeshCollider(Strip(new(10, 3, -50 + 10 * i), new(0, -6, 0), new(0, 0, 2), 5))))
            .ToList();
        Step();
        Assert.Equal(warmed, Physics.SolverBytes);

        // The strips are ten metres long and lie end to end. At z = 65 the box meets the middle of
        // the last, from 60 to 70, and can touch no other.
        var (_, heard) = AddBox(new(0.3f, 0, -50 + 10 * 11 + 5), new(20, 0, 0));
        Step(30);
        Assert.Same(meshes[^1], Assert.Single(heard.Collisions).Other);
        Assert.Equal(warmed, Physics.SolverBytes);
    }
}

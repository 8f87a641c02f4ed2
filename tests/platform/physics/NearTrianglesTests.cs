/*
 * Compares NearTriangles, which keeps triangles from one search to the next, with fresh searches
 * of each mesh's own TriangleTree. One test drives a solid through thousands of sweeps with a
 * single NearTriangles; the other repeats one sweep while the meshes change around it. Both go
 * through AssertFindsTheSame, which wants the same triangles of the same meshes in the same order.
 */
using System.Numerics;

namespace Hostkit.Physics.Tests;

public sealed class NearTrianglesTests : PhysicsFixture
{
    [Fact]
    public void A_moving_solid_finds_what_the_trees_on_its_mask_find_mesh_after_mesh()
    {
        var random = new Random(11);
        var (meshes, _, _, _) = GroundHiddenAndWalls(random, size: 60, hiddenSize: 30, wallAt: 20);
        var near = new NearTriangles();

        var (center, velocity, halfSize) = (new Vector3(30, 1, 30), Vector3.Zero, Vector3.One);
        var found = 0;
        for (var step = 0; step < 6000; step++)
        {
            // Mostly a car's drive: a steady speed that turns a little, and now and then a jump elsewhere.
            if (random.Next(60) == 0 || center.X is < -5 or > 65 || center.Z is < -5 or > 65)
            {
                center = new Vector3(Between(0, 60), Between(-1, 4), Between(0, 60));
                velocity = new Vector3(Between(-40, 40), Between(-5, 5), Between(-40, 40));
                halfSize = new Vector3(Between(0, 2), Between(0, 1), Between(0, 2));
            }
            // The heading turns by at most 0.1 radians a step, so that successive sweeps lie close
            // together until a jump.
            velocity = Vector3.Transform(velocity, Quaternion.CreateFromYawPitchRoll(Between(-0.1f, 0.1f), 0, 0));
            // About one step in twenty stands still, but the velocity is kept and the drive goes
            // on afterwards.
            var travel = random.Next(20) == 0 ? Vector3.Zero : velocity * Tick;
            var sweep = new TriangleTree.Sweep(center, halfSize, travel);

            // The same NearTriangles serves all steps, so triangles kept from an earlier place
            // would show up here.
            found += AssertFindsTheSame(near, meshes, Mask, sweep, travel);
            center += travel;
        }
        // Enough of the drive meets the meshes for the comparison to mean something.
        Assert.InRange(found, 5000, int.MaxValue);

        float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);
    }

    [Theory]
    [InlineData("the last leaves the mask")]
    [InlineData("one joins the mask")]
    [InlineData("one moves")]
    [InlineData("one leaves the scene")]
    [InlineData("one comes into the scene")]
    public void A_solid_that_stands_still_gathers_again_when_its_meshes_change(string change)
    {
        var random = new Random(3);
        var (meshes, ground, hidden, walls) = GroundHiddenAndWalls(random, size: 20, hiddenSize: 20, wallAt: 10);
        var near = new NearTriangles();
        // The sweep is the same before and after the change, so only the meshes can give a reason
        // to gather again.
        var sweep = new TriangleTree.Sweep(new(10, 1, 10), new(2, 1, 2), Vector3.Zero);
        // This first search fills what is kept; without it there would be nothing out of date to
        // find.
        AssertFindsTheSame(near, meshes, Mask, sweep, Vector3.Zero);

        switch (change)
        {
            case "the last leaves the mask":
                // Layer 2 is off the mask, so the walls, last in the list, must drop out.
                walls.Object.Layer = 2;
                break;
            case "one joins the mask":
                hidden.Object.Layer = 3;
                break;
            case "one moves":
                ground.Object.Position = new Vector3(0.3f, 0, 0.3f);
                Physics.Synchronize();
                break;
            case "one leaves the scene":
                // Only the list loses the ground, its first entry; the collider itself stays in
                // the host.
                meshes.RemoveAt(0);
                break;
            default:
                meshes.Add(AddMesh(Terrain(random, 20), layer: 3).Placement!);
                Physics.Synchronize();
                break;
        }
        // At least one triangle must be found, or two empty results would pass as equal.
        Assert.InRange(AssertFindsTheSame(near, meshes, Mask, sweep, Vector3.Zero), 1, int.MaxValue);
    }

    // Solids of the tests find meshes on layers 1 and 3, and pass over layer 2.
    private const int Mask = 1 << 1 | 1 << 3;

    /// <summary>Rolling ground and a wall on the mask, and hidden ground beneath them that is not.</summary>
    private (List<Placement>, MeshCollider, MeshCollider, MeshCollider) GroundHiddenAndWalls(
        Random random,
        int size,
        int hiddenSize,
        float wallAt
    )
    {
        var ground = AddMesh(Terrain(random, size), layer: 1);
        var hidden = AddMesh(Terrain(random, hiddenSize), layer: 2);
        // The wall stands at z = wallAt from y = 3 down to -1, runs along x and faces +z.
        var walls = AddMesh(Strip(new(0, 3, wallAt), new(0, -4, 0), new(1, 0, 0), size), layer: 3);
        Physics.Synchronize();
        // The order matters to the tests: the ground is first, where RemoveAt(0) takes it, and the
        // walls are last.
        return ([ground.Placement!, hidden.Placement!, walls.Placement!], ground, hidden, walls);
    }

    /// <summary>Compares the kept triangles with the trees' own, and returns how many were found.</summary>
    private static int AssertFindsTheSame(
        NearTriangles near,
        List<Placement> meshes,
        int mask,
        in TriangleTree.Sweep sweep,
        Vector3 travel
    )
    {
        List<(Placement, Triangle)> expected = [];
        // The shift binds tighter than the mask's &, so this tests the one bit of the collider's
        // layer.
        foreach (var mesh in meshes.Where(mesh => (mask & 1 << mesh.Collider.Layer) != 0))
        {
            foreach (ref readonly var triangle in mesh.Triangles!.Near(sweep))
                expected.Add((mesh, triangle));
        }
        List<(Placement, Triangle)> kept = [];
        var search = near.Near(meshes, mask, sweep, travel);
        while (search.MoveNext())
        {
            kept.Add((near.MeshOf(search), search.Current));
            // Current and Face are two views of the same find, and must agree on corner and
            // normal.
            Assert.Equal((search.Current.A, search.Current.Normal), (search.Face.A, search.Face.Normal));
        }
        // Equal compares in sequence, so meshes must come in list order and triangles in the order
        // of their tree.
        Assert.Equal(expected, kept);
        return kept.Count;
    }

    private MeshCollider AddMesh(Mesh mesh, int layer)
    {
        var collider = Test.Add(new MeshCollider(mesh));
        collider.Object.Layer = layer;
        return collider;
    }
}

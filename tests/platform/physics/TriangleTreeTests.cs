/*
 * Holds TriangleTree to its own leaves: a search must give the triangles of each leaf that the
 * sweep meets, in the order of the leaves. The large test first checks how leaves divide the
 * triangles and that their boxes fit, because its expected results are then built from those
 * leaves. Small trees, down to an empty one, are checked by triangle number alone.
 */
using System.Numerics;

namespace Hostkit.Physics.Tests;

public sealed class TriangleTreeTests : PhysicsFixture
{
    [Fact]
    public void A_search_finds_the_triangles_of_every_leaf_whose_box_the_sweep_meets_in_the_order_of_the_leaves()
    {
        var random = new Random(5);
        var tree = new TriangleTree(Test.Add(new MeshCollider(Terrain(random, 60))));
        // Listed in the tree's order, which leaf.First counts in; Number is the triangle's number
        // and need not match its place in the list.
        var triangles = AllTriangles(tree);
        var leaves = tree.Leaves().ToList();

        // The leaves take the triangles in turn, one or two each, and each holds the box of its own.
        Assert.Equal(
            Enumerable.Range(0, triangles.Count),
            leaves.SelectMany(leaf => Enumerable.Range(leaf.First, leaf.LeafCount))
        );
        Assert.All(leaves, leaf => Assert.InRange(leaf.LeafCount, 1, 2));
        foreach (var leaf in leaves)
        {
            var own = triangles.Skip(leaf.First).Take(leaf.LeafCount).Select(t => t.Bounds);
            // Exact equality, so a box may be neither too small nor looser than its triangles
            // need.
            Assert.Equal(own.Aggregate((a, b) => a.Including(b)), leaf.Bounds);
        }

        for (var i = 0; i < 3000; i++)
        {
            var (center, halfSize, travel) = RandomSweep(random);
            var sweep = new TriangleTree.Sweep(center, halfSize, travel);
            // Applies the search's own Meets to each leaf directly, so a branch wrongly passed
            // over on the way down shows up as missing triangles.
            var expected = leaves
                .Where(leaf => TriangleTree.Search.Meets(leaf.Min, leaf.Max, sweep.Low, sweep.High, sweep.PerTravel))
                .SelectMany(leaf => Enumerable.Range(leaf.First, leaf.LeafCount))
                .Select(n => triangles[n].Number);
            List<int> found = [];
            foreach (ref readonly var triangle in tree.Near(sweep))
                found.Add(triangle.Number);
            Assert.Equal(expected, found);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_tree_of_a_few_triangles_or_none_finds_them(int squares)
    {
        var tree = new TriangleTree(
            Test.Add(new MeshCollider(Strip(new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), squares)))
        );
        List<int> found = [];
        // The box spans more than the whole strip: five squares cover x from 0 to 5, and it
        // reaches from -2.5 to 7.5.
        foreach (ref readonly var triangle in tree.Near(new(squares / 2f, 0.5f, 0.5f), new(squares, 1, 1), default))
            found.Add(triangle.Number);

        // Sorted first, because the tree may hand out the triangles in another order than their
        // numbers.
        Assert.Equal(Enumerable.Range(0, 2 * squares), found.Order());
        Assert.Equal(2 * squares, tree.Leaves().Sum(leaf => leaf.LeafCount));
    }

    private static (Vector3 Center, Vector3 HalfSize, Vector3 Travel) RandomSweep(Random random)
    {
        Vector3 Between(float low, float high) =>
            new(
                low + (float)random.NextDouble() * (high - low),
                low + (float)random.NextDouble() * (high - low),
                low + (float)random.NextDouble() * (high - low)
            );

        // Heights from -2 to 4 and a margin of 5 around the ground let some sweeps miss it.
        var center = Between(-5, 65) with { Y = (float)random.NextDouble() * 6 - 2 };
        // Rays, boxes that stand still, boxes that move along an axis, and boxes that move far.
        return (random.Next(4)) switch
        {
            0 => (center, Vector3.Zero, Between(-8, 8)),
            1 => (center, Between(0, 3), Vector3.Zero),
            2 => (center, Between(0, 2), new Vector3(0, (float)random.NextDouble() * -3, 0)),
            _ => (center, Between(0, 2), Between(-30, 30)),
        };
    }

    private static List<Triangle> AllTriangles(TriangleTree tree)
    {
        List<Triangle> all = [];
        // A box this large meets all the leaves, so the search hands out each triangle in leaf
        // order.
        foreach (ref readonly var triangle in tree.Near(new(0, 0, 0), new(1e6f), default))
            all.Add(triangle);
        return all;
    }
}

/*
 * Exercises the scene's rays, swept boxes and overlaps against small arrangements whose answers
 * can be worked out by hand. Later tests turn to what queries may keep between calls: they add,
 * disable and destroy meshes between rays, and measure what a new thread allocates. The last
 * compares thousands of random rays, cast singly and in batches, with RaycastTrees, bit for bit.
 * Its helpers Ground and Bits make the meshes that tie and the form in which hits are compared.
 */
using System.Numerics;

namespace Hostkit.Physics.Tests;

public sealed class QueryTests : PhysicsFixture
{
    [Fact]
    public void A_ray_names_the_triangle_and_blends_its_normals()
    {
        Vector3[] corners = [new(0, 0, 0), new(0, 0, 4), new(4, 0, 0)];
        // The first triangle uses corner 0 twice and so has no area. It still counts in the
        // numbering, which is why the hit below names triangle 1.
        var mesh = new Mesh(corners, [0, 0, 1, 0, 1, 2], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitX]);
        var ground = new MeshCollider(mesh);
        Test.Add(new SceneObject("Ground").At(0, 1, 0).Turned(0, 90, 0).With(ground));

        // The direction has length 2, yet the distance below is 3, from y = 4 down to y = 1:
        // distances are in units of space, not multiples of the direction.
        var hit = Physics.Raycast(new(1, 4, -2), -2 * Vector3.UnitY, 5);

        Assert.Same(ground, Physics.FindCollider(hit.Collider!.Id));
        Assert.Equal(1, hit.Triangle);
        Assert.Equal(3, hit.Distance, 0.001f);
        AssertNear(Vector3.UnitY, hit.Normal);
        // The turn puts the mesh's point (2, 0, 1) under the ray, and that is a quarter of the
        // first corner, a quarter of the second and half of the third.
        AssertNear(new(0.25f, 0.25f, 0.5f), hit.Barycentric);
        // The same weights blend the normals to (0.5, 0.5, 0) in the mesh's space; the quarter
        // turn then takes +x to -z.
        AssertNear(Vector3.Normalize(new(0, 1, -1)), hit.SmoothNormal);
    }

    [Fact]
    public void No_ray_slips_between_two_triangles()
    {
        AddWall();
        for (var i = 1; i < 400; i++)
        {
            // Squares are 4 long and their diagonals climb from y = -3 to 3. Remainders 2 and 3
            // hit the diagonal at 0 and 1.5, and remainder 0 hits the edge between two squares.
            // The floor of -1 below lifts remainders 0 and 1, the latter off the diagonal.
            var onDiagonal = new Vector3(0, -3 + 6 * (i % 4) / 4f, -50 + i);
            Assert.NotNull(
                Physics.Raycast(onDiagonal with { Y = MathF.Max(onDiagonal.Y, -1) }, Vector3.UnitX, 11).Collider
            );
        }
    }

    [Fact]
    public void A_ray_passes_other_layers_triggers_back_faces_and_what_it_starts_in()
    {
        var wall = AddWall();
        var post = new BoxCollider();
        Test.Add(new SceneObject("Post").At(5, 0, 0).OnLayer("Props").With(post));
        Test.Add(new SceneObject("Gate").At(3, 0, 0).With(new BoxCollider { IsTrigger = true }));
        // This box surrounds the origin, where most of the rays below start.
        AddBox(default);

        Assert.Same(post, Physics.Raycast(default, Vector3.UnitX, 20).Collider);
        // Mask 1 is layer 0 alone, so the post on Props is passed over and the wall behind it
        // answers.
        Assert.Same(wall, Physics.Raycast(default, Vector3.UnitX, 20, layerMask: 1).Collider);
        // From x = 15 the ray first crosses the wall from behind, where its triangles do not
        // count.
        Assert.Same(post, Physics.Raycast(new(15, 0, 0), -Vector3.UnitX, 20).Collider);
        // The post's near side lies just beyond 4.4, and neither the gate nor the box around the
        // start may answer instead.
        Assert.Equal(default, Physics.Raycast(default, Vector3.UnitX, 4.4f));
        // A direction of zero length gives no hit rather than an error.
        Assert.Equal(default, Physics.Raycast(default, Vector3.Zero, 20));
    }

    [Fact]
    public void A_swept_box_stops_at_the_wall()
    {
        var wall = AddWall();

        // The second argument is half the size. The turn lays the half length of 2 along x, so the
        // box touches the wall at x = 10 after 8.
        var hit = Physics.SweepBox(default, new(1, 1, 2), Maths.Euler(0, 90, 0), Vector3.UnitX, 20);

        Assert.Same(wall, hit.Collider);
        Assert.Equal(8, hit.Distance, 0.01f);
        AssertNear(-Vector3.UnitX, hit.Normal);
        // Unturned, a half size of 1 would touch after 9, so a sweep of 8.9 falls just short.
        Assert.Null(Physics.SweepBox(default, Vector3.One, Quaternion.Identity, Vector3.UnitX, 8.9f).Collider);
    }

    [Fact]
    public void Overlaps_list_each_collider_once_and_follow_a_teleport()
    {
        var wall = AddWall();
        var (body, _) = AddBox(default);
        var found = new Collider?[4];

        // The sphere covers x from 3 to 15 and so meets many of the wall's triangles, but the wall
        // counts once. The box at the origin ends at x = 1.
        Assert.Equal(1, Physics.OverlapSphere(new(9, 0, 0), 6, found));
        Assert.Same(wall, found[0]);

        body.Teleport(new(5, 0, 0), Quaternion.Identity);
        // No step runs after the teleport; the query must see the new place by itself.
        Assert.Equal(2, Physics.OverlapSphere(new(9, 0, 0), 6, found));
        // The count stops at the room given: two colliders are in reach, but the span holds one.
        Assert.Equal(1, Physics.OverlapSphere(new(9, 0, 0), 6, found.AsSpan(0, 1)));
        // The box's nearest corner is at (6, 0, 2), about 1.414 from the centre, so 1.4 just
        // misses it although their bounds overlap.
        Assert.Equal(0, Physics.OverlapSphere(new(7, 0, 3), 1.4f, found));
        // Turned, the long half size of 4.1 reaches along x to 4.1, just past the box's side at x
        // = 4.
        Assert.Equal(1, Physics.OverlapBox(new(0, 0, 0), new(0.1f, 0.1f, 4.1f), Maths.Euler(0, 90, 0), found));
    }

    [Fact]
    public void Queries_find_bodies_where_their_steps_took_them_while_no_two_can_meet()
    {
        // As in a race, whose cars' boxes are on a layer that meets none of its own.
        Physics.Collides[0, 0] = false;
        var boxes = Enumerable.Range(0, 4).Select(i => AddBox(new(6 * i, 0, 0), new(0, 0, 30 + 10 * i)).Body).ToList();
        var colliders = boxes.Select(box => box.Object.Get<BoxCollider>()).ToList();
        // Twenty steps make two thirds of a second, so box i travels about 20 + 6.67 * i along z.
        Step(20);

        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.InRange(boxes[i].Position.Z, 19 + 6.6f * i, 21 + 6.7f * i);
            var above = boxes[i].Position + new Vector3(0, 5, 0);
            var hit = Physics.Raycast(above, -Vector3.UnitY, 10);
            Assert.Same(colliders[i], hit.Collider);
            // The ray starts 5 above the centre and the box's top is 0.5 above it.
            Assert.Equal(4.5f, hit.Distance, 0.01f);
            var swept = Physics.SweepBox(above, new(0.1f), Quaternion.Identity, -Vector3.UnitY, 10);
            Assert.Same(colliders[i], swept.Collider);
        }
        var found = new Collider?[8];
        Assert.Equal(4, Physics.OverlapBox(new(9, 0, 30), new(20, 2, 30), Quaternion.Identity, found));
        // The colliders come back in the order in which they were added.
        Assert.Equal(colliders, found[..4]);
    }

    [Fact]
    public void The_first_overlap_that_a_thread_asks_for_allocates_nothing()
    {
        AddWall();
        for (var i = 0; i < 8; i++)
            AddBox(new(3 * i, 0, 0));
        var found = new Collider?[8];
        var (sphere, box) = (0L, 0L);
        // The sphere reaches from x = -0.5 to 6.5 and meets the boxes at 0, 3 and 6. It is asked
        // for on the test's own thread first, so the new thread below is not the scene's first to
        // ask.
        Assert.Equal(3, Physics.OverlapSphere(new(3, 0, 0), 3.5f, found));

        // A race's thread asks for its first overlap in the step of its first mine, long after the race has loaded.
        var thread = new Thread(() =>
        {
            // The counter covers the calling thread alone, so both readings have to be taken
            // inside the new thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Physics.OverlapSphere(new(3, 0, 0), 3.5f, found);
            sphere = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            Physics.OverlapBox(new(9, 0, 0), Vector3.One, Quaternion.Identity, found);
            box = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        // Join must come before the results are read. They are asserted out here because an
        // exception left uncaught on a plain thread would end the process.
        thread.Join();
        Assert.Equal((0, 0), (sphere, box));
    }

    [Fact]
    public void A_short_ray_finds_the_nearest_of_overlapping_meshes_wherever_it_falls()
    {
        // A floor of a few large triangles, and raised tiles on a layer of their own, one added after rays were cast.
        var floor = Test.Add(new MeshCollider(Strip(new(-30, 0, -30), new(0, 0, 60), new(20, 0, 0), 3)));
        var tiles = Enumerable.Range(0, 3).Select(Tile).ToList();
        var tilesLayer = tiles[0].Layer;
        // At z = 12 the ray falls beyond the tiles. It is cast before the last tile exists, so
        // that the tile joins a scene that has already answered rays.
        Assert.Same(floor, Physics.Raycast(new(0, 3, 12), -Vector3.UnitY, 5).Collider);
        tiles.Add(Tile(3));

        for (var x = -14f; x <= 14; x += 0.5f)
        {
            for (var z = -14f; z <= 14; z += 0.5f)
            {
                // On a tile's edge either of two may answer.
                if (MathF.Abs(x) == 10 || (MathF.Abs(z) <= 10 && z % 5 == 0))
                    continue;
                var onTile = MathF.Abs(x) < 10 && MathF.Abs(z) < 10;
                var hit = Physics.Raycast(new(x, 3, z), -Vector3.UnitY, 5);
                // Each tile is 5 deep from z = -10: z = -7.5 gives row 0 and z = 6.5 gives row 3.
                Assert.Same(onTile ? tiles[(int)((z + 10) / 5)] : floor, hit.Collider);
                Assert.Equal(onTile ? 2 : 3, hit.Distance, 0.001f);

                // The mask leaves out only the tiles' layer, so the floor must answer even beneath
                // a tile.
                var floorOnly = Physics.Raycast(new(x, 3, z), -Vector3.UnitY, 5, layerMask: ~(1 << tilesLayer));
                Assert.Same(floor, floorOnly.Collider);
            }
        }
        // The floor ends at x = 30.
        Assert.Null(Physics.Raycast(new(40, 3, 0), -Vector3.UnitY, 5).Collider);

        // Slanted rays cross the lines between the cells that the leaves are filed in, along one axis or both, and
        // some of them more than one line.
        foreach (
            var slant in (Vector3[])[new(0.3f, -1, 0), new(0, -1, -0.45f), new(0.6f, -1, 0.35f), new(-2.5f, -1, 1.5f)]
        )
        {
            var direction = Vector3.Normalize(slant);
            for (var x = -13.3f; x <= 13; x += 0.7f)
            {
                for (var z = -13.1f; z <= 13; z += 0.9f)
                {
                    // Where the ray reaches the tiles' height of 1: it drops 2 from y = 3, and
                    // dividing by its fall per unit gives the length.
                    var onTiles = new Vector3(x, 3, z) + direction * (2 / -direction.Y);
                    // Points within 0.1 of a tile's edge are left out, since rounding could send
                    // them to either side.
                    if (MathF.Abs(onTiles.X) is > 9.9f and < 10.1f || MathF.Abs(onTiles.Z % 5) is < 0.1f or > 4.9f)
                        continue;
                    var onTile = MathF.Abs(onTiles.X) < 10 && MathF.Abs(onTiles.Z) < 10;
                    // The length is enough to fall 3.2, which passes the floor at 3 by a little.
                    var hit = Physics.Raycast(new(x, 3, z), direction, 3.2f / -direction.Y);
                    Assert.Same(onTile ? tiles[(int)((onTiles.Z + 10) / 5)] : floor, hit.Collider);
                    Assert.Equal((onTile ? 2 : 3) / -direction.Y, hit.Distance, 0.001f);
                }
            }
        }

        MeshCollider Tile(int row) =>
            Test.Add(
                    new SceneObject($"Tile {row}")
                        .OnLayer("Tiles")
                        .With(new MeshCollider(Strip(new(-10, 1, -10 + 5 * row), new(0, 0, 5), new(1, 0, 0), 20)))
                )
                .Get<MeshCollider>();
    }

    [Fact]
    public void A_short_ray_stops_meeting_a_mesh_that_has_gone_and_meets_it_again_when_it_comes_back()
    {
        var floor = Test.Add(new MeshCollider(Strip(new(-30, 0, -30), new(0, 0, 60), new(20, 0, 0), 3)));
        var tile = Test.Add(new MeshCollider(Strip(new(-10, 1, -10), new(0, 0, 20), new(1, 0, 0), 20)));
        var (origin, down) = (new Vector3(0.3f, 3, 0.3f), -Vector3.UnitY);
        Assert.Same(tile, Physics.Raycast(origin, down, 5).Collider);

        tile.Enabled = false;
        // Asked before any step and again after one: a disabled tile must be gone at once and stay
        // gone.
        Assert.Same(floor, Physics.Raycast(origin, down, 5).Collider);
        Step();
        Assert.Same(floor, Physics.Raycast(origin, down, 5).Collider);

        tile.Enabled = true;
        // Enabling, too, must take effect without a step.
        Assert.Same(tile, Physics.Raycast(origin, down, 5).Collider);
        floor.Object.Destroy();
        Step();
        // At x = 20 there was only the floor, since the tile ends at x = 10.
        Assert.Null(Physics.Raycast(new(20, 3, 0), down, 5).Collider);
        Assert.Same(tile, Physics.Raycast(origin, down, 5).Collider);
    }

    [Fact]
    public void Rays_find_to_the_bit_what_a_walk_down_every_tree_finds()
    {
        // Rolling ground of uneven triangles; a copy of part of it, on another layer, which ties with it, and a mesh
        // that holds each of its triangles twice, which ties with itself; and walls across the ground.
        var random = new Random(5);
        var heights = new float[41, 41];
        for (var x = 0; x <= 40; x++)
        {
            for (var z = 0; z <= 40; z++)
                heights[x, z] = MathF.Sin(x * 0.4f) + MathF.Cos(z * 0.3f) + random.NextSingle() * 0.3f;
        }
        Test.Add(new MeshCollider(Ground(heights, 0, 40, twice: false)));
        Test.Add(
            new SceneObject("Copy").OnLayer("Tiles").With(new MeshCollider(Ground(heights, 10, 30, twice: false)))
        );
        // Six by six squares of two triangles, each held twice, make 144 triangles; the count of
        // ties below knows this mesh by that number.
        Test.Add(new MeshCollider(Ground(heights, 20, 26, twice: true)));
        Test.Add(new MeshCollider(Strip(new(-20, -2, 5.3f), new(0, 6, 0), new(1.7f, 0, 0.2f), 24)));
        Test.Add(new MeshCollider(Strip(new(4.1f, -2, -20), new(0, 6, 0), new(-0.1f, 0, 1.9f), 21)));
        var tiles = 1 << Test.Host.Layers.NumberOf("Tiles");

        var (rays, masks) = (new List<Ray>(), new List<int>());
        // Direction, length and mask follow the remainders by 4, 5 and 3. These share no factor,
        // so all 60 combinations come up.
        for (var i = 0; i < 20_000; i++)
        {
            var origin = new Vector3(
                random.NextSingle() * 44 - 22,
                2.5f + random.NextSingle() * 2,
                random.NextSingle() * 44 - 22
            );
            // Mostly a wheel's or a car's look down, some slanted, some along the ground; lengths that stay in one
            // cell, cross into others, or reach past the grid's help.
            var direction = (i % 4) switch
            {
                0 or 1 => new Vector3(Tilt(0.05f), -1, Tilt(0.05f)),
                2 => new Vector3(Tilt(1), -1, Tilt(1)),
                _ => new Vector3(Tilt(1), Tilt(0.1f), Tilt(1)),
            };
            rays.Add(
                new Ray(
                    origin,
                    Vector3.Normalize(direction),
                    (i % 5) switch
                    {
                        0 => 0.4f + random.NextSingle(),
                        1 or 2 => 1 + random.NextSingle() * 3,
                        3 => random.NextSingle() * 6,
                        _ => 3 + random.NextSingle() * 9,
                    }
                )
            );
            masks.Add(i % 3 == 0 ? ~tiles : PhysicsScene.AllLayers);
        }

        var hits = new RayHit[rays.Count];
        // Both rounds write to the same array, so it ends up with the hits for ~tiles. A ray that
        // misses in the second round must also clear what the first left there.
        foreach (var mask in (int[])[PhysicsScene.AllLayers, ~tiles])
            Physics.Raycast(rays.ToArray(), hits, mask);
        var (met, ties) = (0, 0);
        for (var i = 0; i < rays.Count; i++)
        {
            var (origin, direction, distance) = rays[i];
            // The scene makes each direction a unit first.
            var expected = Physics.Queries.RaycastTrees(origin, direction.SafeNormalize(), distance, masks[i]);
            var single = Physics.Raycast(origin, direction, distance, masks[i]);
            Assert.Equal(Bits(expected), Bits(single));
            met += expected.Collider is null ? 0 : 1;
            ties += expected.Collider is MeshCollider { Mesh.TriangleCount: 144 } ? 1 : 0;
        }
        for (var i = 0; i < rays.Count; i++)
        {
            var (origin, direction, distance) = rays[i];
            var expected = Physics.Queries.RaycastTrees(origin, direction.SafeNormalize(), distance, ~tiles);
            Assert.Equal(Bits(expected), Bits(hits[i]));
        }
        // Without enough hits and ties, two finders that both found nothing would agree and prove
        // little.
        Assert.InRange(met, rays.Count / 5, rays.Count);
        Assert.InRange(ties, 50, rays.Count);

        float Tilt(float most) => (random.NextSingle() * 2 - 1) * most;
    }

    // A hit as bits, so that two hits are equal only if they are the same to the last bit and the same triangle.
    private static (Collider?, int, string) Bits(RayHit hit) =>
        (
            hit.Collider,
            hit.Triangle,
            string.Join(
                ' ',
                (
                    (float[])
                        [
                            hit.Point.X,
                            hit.Point.Y,
                            hit.Point.Z,
                            hit.Normal.X,
                            hit.Normal.Y,
                            hit.Normal.Z,
                            hit.Distance,
                            hit.Barycentric.X,
                            hit.Barycentric.Y,
                            hit.Barycentric.Z,
                        ]
                ).Select(BitConverter.SingleToInt32Bits)
            )
        );

    /// <summary>Ground over squares of one metre from -20, between two columns and rows of heights, facing up.</summary>
    private static Mesh Ground(float[,] heights, int first, int last, bool twice)
    {
        // Positions on a side, one more than its squares: columns 0 to 40 make 41.
        var side = last - first + 1;
        var positions = new List<Vector3>();
        for (var x = first; x <= last; x++)
        {
            for (var z = first; z <= last; z++)
                positions.Add(new(x - 20, heights[x, z], z - 20));
        }
        var triangles = new List<int>();
        for (var x = 0; x < side - 1; x++)
        {
            for (var z = 0; z < side - 1; z++)
            {
                // Positions were added column by column, so z + 1 is the next index and x + 1 is a
                // whole side further. Both count from 0 here, whatever first is.
                var (here, across) = (x * side + z, (x + 1) * side + z);
                int[] square = [here, here + 1, across, here + 1, across + 1, across];
                triangles.AddRange(square);
                // The copies follow directly with numbers of their own: in the first square,
                // triangles 0 and 2 are the same. A ray there has two equal answers, and both ways
                // of casting must choose the same one.
                if (twice)
                    triangles.AddRange(square);
            }
        }
        return new Mesh([.. positions], [.. triangles]);
    }
}

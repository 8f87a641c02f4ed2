using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>Rays, sweeps and overlaps against the meshes, and against the convex solids in the solver's tree.</summary>
internal sealed class QueryEngine
{
    private readonly DynamicTree _convexes;
    private readonly StillProxies _stillProxies;
    private readonly List<Placement> _meshes;
    private readonly DynamicTree.RayCastFilterPre _rayInMask;
    private readonly DynamicTree.SweepCastFilterPre _sweepInMask;

    private int _mask;
    private RayGrid _grid = new([]);

    // Whether the grid may no longer hold the meshes as they are. Rays are many, and comparing every mesh for each of
    // them would cost more than the search of a short one.
    private bool _isGridStale = true;

    public QueryEngine(DynamicTree convexes, List<Placement> meshes, StillProxies stillProxies)
    {
        _convexes = convexes;
        _stillProxies = stillProxies;
        _meshes = meshes;
        _rayInMask = IsInMask;
        _sweepInMask = IsInMask;
    }

    public RayHit Raycast(Vector3 origin, Vector3 direction, float distance, int mask)
    {
        var nearest = RaycastMeshes(origin, direction, distance, mask);
        if (!HasConvexIn(mask))
            return nearest;
        _mask = mask;
        return RaycastConvexes(origin, direction, distance, nearest);
    }

    // The nearest of a ray's hit on the meshes and those on the convex solids in the mask last set.
    private RayHit RaycastConvexes(Vector3 origin, Vector3 direction, float distance, in RayHit nearest)
    {
        _stillProxies.Refresh();
        return _convexes.RayCast(
            origin,
            direction,
            nearest.Collider is null ? distance : nearest.Distance,
            _rayInMask,
            static hit => hit.Normal != JVector.Zero,
            out var proxy,
            out var normal,
            out var reach
        )
            ? new RayHit(((ConvexShape)proxy!).Collider, origin + direction * reach, normal, reach, -1, default)
            : nearest;
    }

    /// <summary>Casts each ray that has a direction and a length; the others hit nothing.</summary>
    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Raycast(ReadOnlySpan<Ray> rays, Span<RayHit> hits, int mask)
    {
        // The convex solids and the mask do not change within a batch.
        var hasConvex = HasConvexIn(mask);
        _mask = mask;
        for (var i = 0; i < rays.Length; i++)
        {
            var (origin, direction, distance) = rays[i];
            hits[i] =
                direction.SafeNormalize() is var unit && unit != Vector3.Zero && distance > 0
                    ? hasConvex
                        ? RaycastConvexes(origin, unit, distance, RaycastMeshes(origin, unit, distance, mask))
                        : RaycastMeshes(origin, unit, distance, mask)
                    : default;
        }
    }

    /// <summary>Files the meshes' leaves anew if they have changed since they were last filed.</summary>
    public void Refresh()
    {
        if (!_grid.Holds(_meshes))
            _grid = new RayGrid(_meshes);
        _isGridStale = false;
    }

    /// <summary>Tells the engine that a mesh has come or gone, so that the next query files the leaves anew.</summary>
    public void ForgetMeshes() => _isGridStale = true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RayHit RaycastMeshes(Vector3 origin, Vector3 direction, float distance, int mask)
    {
        if (_isGridStale)
            Refresh();
        var to = origin + direction * distance;
        var nearest = _grid.Find(origin, to, out var leaves) switch
        {
            RayGrid.Reach.OneCell => Nearest(new RayPacket(origin, direction), distance, mask, leaves),
            RayGrid.Reach.Cells => NearestAcross(origin, to, direction, distance, mask),
            RayGrid.Reach.Trees or _ => NearestInTrees(origin, direction, distance, mask),
        };
        return HitOf(origin, direction, nearest);
    }

    /// <summary>What <see cref="RaycastMeshes"/> finds, found by walking every mesh's tree without the grid.</summary>
    public RayHit RaycastTrees(Vector3 origin, Vector3 direction, float distance, int mask) =>
        HitOf(origin, direction, NearestInTrees(origin, direction, distance, mask));

    private RayHit HitOf(Vector3 origin, Vector3 direction, in MeshHit nearest)
    {
        if (nearest.Mesh < 0)
            return default;
        var mesh = _meshes[nearest.Mesh];
        return RayHitOn(
            mesh,
            mesh.Triangles!.Triangles[nearest.Triangle],
            origin + direction * nearest.Distance,
            nearest.Weights,
            nearest.Distance
        );
    }

    // Kept apart, so that the walk over several cells takes no room in the frame of the common ray, inside one. The
    // cells' leaves, each once and in the order of the search, are laid side by side as one cell's are.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private MeshHit NearestAcross(Vector3 origin, Vector3 to, Vector3 direction, float distance, int mask)
    {
        Span<RayGrid.Leaf> merged = stackalloc RayGrid.Leaf[MostMerged];
        var walk = _grid.Across(origin, to);
        var count = 0;
        while (walk.MoveNext())
        {
            if (count == MostMerged)
                return NearestInTrees(origin, direction, distance, mask);
            merged[count++] = walk.Current;
        }
        return Nearest(new RayPacket(origin, direction), distance, mask, merged[..count]);
    }

    // A long ray or one that crosses many cells walks each mesh's tree. Each hit shortens the ray for the meshes after it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private MeshHit NearestInTrees(Vector3 origin, Vector3 direction, float distance, int mask)
    {
        var nearest = MeshHit.None;
        var (sweep, sweptDistance) = (default(TriangleTree.Sweep), float.NaN);
        for (var number = 0; number < _meshes.Count; number++)
        {
            var mesh = _meshes[number];
            if (!mesh.Collider.IsIn(mask))
                continue;
            if (distance != sweptDistance)
                (sweep, sweptDistance) = (new TriangleTree.Sweep(origin, Vector3.Zero, direction * distance), distance);
            var search = mesh.Triangles!.Near(sweep);
            while (search.MoveNext())
            {
                if (search.Current.Raycast(origin, direction, distance, out var reach, out var weights))
                    nearest = new MeshHit(number, search.Index, distance = reach, weights);
            }
        }
        return nearest;
    }

    // The same search as through the meshes' trees, with the leaves that they would find already at hand: each mesh
    // in the mask, in order, looks for triangles nearer than those of the meshes before it. The triangles of the leaves
    // that the ray meets are gathered, a run of one mesh's leaves at a time, and tried a few at a time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private MeshHit Nearest(in RayPacket ray, float distance, int mask, ReadOnlySpan<RayGrid.Leaf> leaves)
    {
        var nearest = MeshHit.None;
        var (sweep, sweptDistance) = (default(TriangleTree.Sweep), float.NaN);
        var (meshNumber, isIn, mesh) = (-1, false, default(Placement));
        Span<int> chosen = stackalloc int[Chosen.Room];
        for (var first = 0; first < leaves.Length; )
        {
            if (leaves[first].Mesh != meshNumber)
            {
                (meshNumber, mesh) = (leaves[first].Mesh, _meshes[leaves[first].Mesh]);
                isIn = mesh.Collider.IsIn(mask);
                // Each hit shortens the ray for the meshes after it.
                if (isIn && distance != sweptDistance)
                    (sweep, sweptDistance) = (
                        new TriangleTree.Sweep(ray.Origin, Vector3.Zero, ray.Direction * distance),
                        distance
                    );
            }
            var end = first + 1;
            while (end < leaves.Length && end - first < Chosen.MostLeaves && leaves[end].Mesh == meshNumber)
                end++;
            if (isIn)
            {
                var count = Chosen.Met(leaves[first..end], sweep, chosen);
                var triangles = mesh!.Triangles!.Triangles;
                if (
                    count > 0
                    && ray.TryNearest(triangles, chosen[..count], ref distance, out var index, out var weights)
                )
                    nearest = new MeshHit(meshNumber, index, distance, weights);
            }
            first = end;
        }
        return nearest;
    }

    /// <summary>The triangles that a ray is to try, by their places in their mesh's list.</summary>
    private static class Chosen
    {
        /// <summary>The most leaves that are gathered at once; a longer run of one mesh's is gathered in parts.</summary>
        public const int MostLeaves = 20;

        // A leaf holds fewer than four triangles, and three places are written for each.
        public const int Room = 3 * MostLeaves;

        /// <summary>Writes the triangles of the leaves whose boxes the sweep meets, in order, and counts them.</summary>
        public static int Met(ReadOnlySpan<RayGrid.Leaf> leaves, in TriangleTree.Sweep sweep, Span<int> chosen)
        {
            var (low, high, perTravel) = (sweep.Low, sweep.High, sweep.PerTravel);
            ref var place = ref MemoryMarshal.GetReference(chosen);
            var count = 0;
            foreach (ref readonly var leaf in leaves)
            {
                if (!TriangleTree.Search.Meets(leaf.Min, leaf.Max, low, high, perTravel))
                    continue;
                // The places past the leaf's own triangles are written and left, for the next leaf to write over.
                var triangle = leaf.First;
                Unsafe.Add(ref place, count) = triangle;
                Unsafe.Add(ref place, count + 1) = triangle + 1;
                Unsafe.Add(ref place, count + 2) = triangle + 2;
                count += leaf.Count;
            }
            return count;
        }
    }

    /// <summary>A ray's nearest hit on the meshes, by numbers: the mesh's place in the scene's list, the triangle's in the mesh's.</summary>
    private readonly record struct MeshHit(int Mesh, int Triangle, float Distance, Vector3 Weights)
    {
        public static MeshHit None => new(-1, -1, 0, default);
    }

    // The most leaves that a ray across cells reads side by side; one that meets more walks the trees instead.
    private const int MostMerged = 64;

    public RayHit Sweep(in Volume volume, Vector3 direction, float distance, int mask)
    {
        var (shape, position, rotation) = volume;
        var nearest = default(RayHit);
        foreach (var mesh in _meshes)
        {
            if (!mesh.Collider.IsIn(mask))
                continue;
            foreach (
                ref readonly var triangle in mesh.Triangles!.Near(
                    position,
                    volume.Bounds.HalfSize,
                    direction * distance
                )
            )
            {
                if (
                    triangle.HeightOf(position) > 0
                    && NarrowPhase.Sweep(
                        triangle,
                        shape,
                        rotation,
                        position,
                        direction,
                        out var onMesh,
                        out _,
                        out var facing,
                        out var time
                    )
                    && facing != JVector.Zero
                    && time <= distance
                )
                    nearest = Hit(mesh, triangle, onMesh, facing, distance = time);
            }
        }

        if (!HasConvexIn(mask))
            return nearest;
        _mask = mask;
        _stillProxies.Refresh();
        return _convexes.SweepCast(
            shape,
            rotation,
            position,
            direction,
            distance,
            _sweepInMask,
            static hit => hit.Normal != JVector.Zero,
            out var proxy,
            out _,
            out var point,
            out var normal,
            out var reach
        )
            ? new RayHit(((ConvexShape)proxy!).Collider, point, -normal, reach, -1, default)
            : nearest;
    }

    public int Overlap(in Volume volume, int mask, Span<Collider?> results)
    {
        var bounds = volume.Bounds;
        var count = 0;
        foreach (var mesh in _meshes)
        {
            if (count < results.Length && mesh.Collider.IsIn(mask) && Overlaps(mesh.Triangles!, volume))
                results[count++] = mesh.Collider;
        }

        // The tree's own search makes a stack on each thread's first search, which in a race is the step of its first
        // mine, and may grow it as the tree deepens. The convex solids are a handful, the cars, so each is tried instead.
        var proxies = _convexes.Proxies;
        for (var i = 0; i < proxies.Count && count < results.Length; i++)
        {
            var shape = (ConvexShape)proxies[i];
            if (shape.Collider.IsIn(mask) && shape.Overlaps(volume, bounds))
                results[count++] = shape.Collider;
        }
        return count;
    }

    private static bool Overlaps(TriangleTree triangles, in Volume volume)
    {
        foreach (ref readonly var triangle in triangles.Near(volume.Position, volume.Bounds.HalfSize, Vector3.Zero))
        {
            if (NarrowPhase.Overlap(triangle, volume.Shape, volume.Rotation, volume.Position))
                return true;
        }
        return false;
    }

    private static RayHit Hit(Placement mesh, in Triangle triangle, Vector3 point, Vector3 normal, float distance) =>
        new(mesh.Collider, point, normal, distance, triangle.Number, triangle.Barycentric(point));

    // A ray's hit, with the weights that finding it worked out.
    private static RayHit RayHitOn(
        Placement mesh,
        in Triangle triangle,
        Vector3 point,
        Vector3 weights,
        float distance
    ) => new(mesh.Collider, point, triangle.Normal, distance, triangle.Number, weights);

    // Most queries look for the road, which is all meshes. Looking through the handful of convex solids is much cheaper
    // than a search of their tree that finds nothing.
    private bool HasConvexIn(int mask)
    {
        var proxies = _convexes.Proxies;
        for (var i = 0; i < proxies.Count; i++)
        {
            if (((ConvexShape)proxies[i]).Collider.IsIn(mask))
                return true;
        }
        return false;
    }

    private bool IsInMask(IDynamicTreeProxy proxy) => ((ConvexShape)proxy).Collider.IsIn(_mask);
}

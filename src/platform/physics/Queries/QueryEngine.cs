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
    private readonly List<Placement> _meshes;
    private readonly DynamicTree.RayCastFilterPre _rayInMask;
    private readonly DynamicTree.SweepCastFilterPre _sweepInMask;

    private int _mask;
    private RayGrid _grid = new([]);

    // Whether the grid may no longer hold the meshes as they are. Rays are many, and comparing every mesh for each of
    // them would cost more than the search of a short one.
    private bool _isGridStale = true;

    // Whether each mesh is in the mask of the batch of rays being cast, while one is.
    private bool[] _isMeshIn = [];
    private bool _meshesMarked;

    public QueryEngine(DynamicTree convexes, List<Placement> meshes)
    {
        _convexes = convexes;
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
    private RayHit RaycastConvexes(Vector3 origin, Vector3 direction, float distance, in RayHit nearest) =>
        _convexes.RayCast(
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

    /// <summary>Casts each ray that has a direction and a length; the others hit nothing.</summary>
    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Raycast(ReadOnlySpan<Ray> rays, Span<RayHit> hits, int mask)
    {
        // The convex solids, the meshes and the mask do not change within a batch.
        var hasConvex = HasConvexIn(mask);
        _mask = mask;
        MarkMeshesIn(mask);
        try
        {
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
        finally
        {
            _meshesMarked = false;
        }
    }

    // Which meshes are in the mask of the batch of rays being cast, worked out once for all of them.
    private void MarkMeshesIn(int mask)
    {
        if (_isMeshIn.Length < _meshes.Count)
            _isMeshIn = new bool[_meshes.Count];
        for (var i = 0; i < _meshes.Count; i++)
            _isMeshIn[i] = _meshes[i].Collider.IsIn(mask);
        _meshesMarked = true;
    }

    // Whether a mesh is in the mask: as marked for a batch, or asked of its collider for a single ray.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsMeshIn(int mesh, int mask) => _meshesMarked ? _isMeshIn[mesh] : _meshes[mesh].Collider.IsIn(mask);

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

    private RayHit HitOf(Vector3 origin, Vector3 direction, in MeshHit nearest) =>
        nearest.Mesh < 0
            ? default
            : new(
                _meshes[nearest.Mesh].Collider,
                origin + direction * nearest.Distance,
                nearest.Normal,
                nearest.Distance,
                nearest.Number,
                nearest.Weights
            );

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
                    nearest = new MeshHit(
                        number,
                        search.Current.Number,
                        search.Current.Normal,
                        distance = reach,
                        weights
                    );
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
        var (meshNumber, isIn) = (-1, false);
        Span<int> chosen = stackalloc int[Chosen.Room];
        for (var first = 0; first < leaves.Length; )
        {
            if (leaves[first].Mesh != meshNumber)
            {
                meshNumber = leaves[first].Mesh;
                isIn = IsMeshIn(meshNumber, mask);
                // Each hit shortens the ray for the meshes after it.
                if (isIn && distance != sweptDistance)
                    (sweep, sweptDistance) = (
                        new TriangleTree.Sweep(ray.Origin, Vector3.Zero, ray.Direction * distance),
                        distance
                    );
            }
            var run = leaves[first..];
            if (!isIn)
            {
                first += Chosen.RunOf(run, meshNumber);
                continue;
            }
            var count = Chosen.Met(run, meshNumber, sweep, chosen, out var passed);
            first += passed;
            var triangles = _meshes[meshNumber].Triangles!.Triangles;
            if (count > 0 && ray.TryNearest(triangles, chosen[..count], ref distance, out var index, out var weights))
            {
                ref readonly var triangle = ref triangles[index];
                nearest = new MeshHit(meshNumber, triangle.Number, triangle.Normal, distance, weights);
            }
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

        /// <summary>
        /// Writes the triangles of the leaves whose boxes the sweep meets, in order, and counts them, from the first of
        /// the leaves while they are the mesh's, and at most <see cref="MostLeaves"/>.
        /// </summary>
        /// <param name="passed">How many leaves were looked at.</param>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static int Met(
            ReadOnlySpan<RayGrid.Leaf> leaves,
            int mesh,
            in TriangleTree.Sweep sweep,
            Span<int> chosen,
            out int passed
        )
        {
            var (low, high, perTravel) = (sweep.Low, sweep.High, sweep.PerTravel);
            ref var place = ref MemoryMarshal.GetReference(chosen);
            (var count, passed) = (0, 0);
            // Every leaf's places are written, and the count goes past them only if the sweep meets its box: which
            // leaves those are cannot be guessed, and a wrong guess costs more than the writes. The places past a leaf's
            // own triangles are left for the next leaf to write over.
            foreach (ref readonly var leaf in leaves[..Math.Min(leaves.Length, MostLeaves)])
            {
                if (leaf.Mesh != mesh)
                    break;
                var triangle = leaf.First;
                Unsafe.Add(ref place, count) = triangle;
                Unsafe.Add(ref place, count + 1) = triangle + 1;
                Unsafe.Add(ref place, count + 2) = triangle + 2;
                count += TriangleTree.Search.Meets(leaf.Min, leaf.Max, low, high, perTravel) ? leaf.Count : 0;
                passed++;
            }
            return count;
        }

        /// <summary>How many of the leaves, from the first, are the mesh's.</summary>
        public static int RunOf(ReadOnlySpan<RayGrid.Leaf> leaves, int mesh)
        {
            var count = 1;
            while (count < leaves.Length && leaves[count].Mesh == mesh)
                count++;
            return count;
        }
    }

    /// <summary>
    /// A ray's nearest hit on the meshes: the mesh's place in the scene's list, and the triangle's number and normal,
    /// taken from what the search read, so that the hit needs no other read of the triangle.
    /// </summary>
    private readonly record struct MeshHit(int Mesh, int Number, Vector3 Normal, float Distance, Vector3 Weights)
    {
        public static readonly MeshHit None = new(-1, -1, default, 0, default);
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

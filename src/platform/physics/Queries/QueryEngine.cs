using System.Numerics;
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

    /// <summary>Files the meshes' leaves anew if they have changed since they were last filed.</summary>
    public void Refresh()
    {
        if (!_grid.Holds(_meshes))
            _grid = new RayGrid(_meshes);
        _isGridStale = false;
    }

    /// <summary>Tells the engine that a mesh has come or gone, so that the next query files the leaves anew.</summary>
    public void ForgetMeshes() => _isGridStale = true;

    public RayHit RaycastMeshes(Vector3 origin, Vector3 direction, float distance, int mask)
    {
        if (_isGridStale)
            Refresh();
        if (_grid.TryFind(origin, origin + direction * distance, out var leaves, out var isOneCell, out var walk))
            return isOneCell
                ? RaycastLeaves(origin, direction, distance, mask, new RayGrid.OneCell(leaves))
                : RaycastLeaves(origin, direction, distance, mask, walk);

        var nearest = default(RayHit);
        // Each hit shortens the ray for the meshes after it.
        var (sweep, sweptDistance) = (default(TriangleTree.Sweep), float.NaN);
        foreach (var mesh in _meshes)
        {
            if (!mesh.Collider.IsIn(mask))
                continue;
            if (distance != sweptDistance)
                (sweep, sweptDistance) = (new TriangleTree.Sweep(origin, Vector3.Zero, direction * distance), distance);
            foreach (ref readonly var triangle in mesh.Triangles!.Near(sweep))
            {
                if (triangle.Raycast(origin, direction, distance, out var reach, out var weights))
                    nearest = RayHitOn(mesh, triangle, origin + direction * reach, weights, distance = reach);
            }
        }
        return nearest;
    }

    // The same search as through the meshes' trees, with the leaves that they would find already at hand: each mesh
    // in the mask, in order, looks for triangles nearer than those of the meshes before it.
    private RayHit RaycastLeaves<TLeaves>(Vector3 origin, Vector3 direction, float distance, int mask, TLeaves leaves)
        where TLeaves : RayGrid.ILeaves, allows ref struct
    {
        var nearest = default(RayHit);
        var (sweep, sweptDistance) = (default(TriangleTree.Sweep), float.NaN);
        var (meshNumber, isIn, mesh) = (-1, false, default(Placement));
        while (leaves.MoveNext())
        {
            ref readonly var leaf = ref leaves.Current;
            if (leaf.Mesh != meshNumber)
            {
                (meshNumber, mesh) = (leaf.Mesh, _meshes[leaf.Mesh]);
                isIn = mesh.Collider.IsIn(mask);
                if (isIn && distance != sweptDistance)
                    (sweep, sweptDistance) = (
                        new TriangleTree.Sweep(origin, Vector3.Zero, direction * distance),
                        distance
                    );
            }
            if (!isIn)
                continue;
            foreach (ref readonly var triangle in mesh!.Triangles!.Leaf(leaf, sweep))
            {
                if (triangle.Raycast(origin, direction, distance, out var reach, out var weights))
                    nearest = RayHitOn(mesh, triangle, origin + direction * reach, weights, distance = reach);
            }
        }
        return nearest;
    }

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

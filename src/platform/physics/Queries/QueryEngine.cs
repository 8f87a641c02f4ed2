using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>Rays, sweeps and overlaps against the solid shapes in the solver's tree.</summary>
internal sealed class QueryEngine
{
    private readonly DynamicTree _tree;
    private readonly DynamicTree.RayCastFilterPre _rayInMask;
    private readonly DynamicTree.RayCastFilterPost _rayFromOutside = static hit => hit.Normal != JVector.Zero;
    private readonly DynamicTree.SweepCastFilterPre _sweepInMask;
    private readonly DynamicTree.SweepCastFilterPost _sweepFromOutside = static hit => hit.Normal != JVector.Zero;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private int _mask;

    public QueryEngine(DynamicTree tree)
    {
        _tree = tree;
        _rayInMask = IsInMask;
        _sweepInMask = IsInMask;
    }

    public RayHit Raycast(Vector3 origin, Vector3 direction, float distance, int mask)
    {
        _mask = mask;
        if (
            !_tree.RayCast(
                origin,
                direction,
                distance,
                _rayInMask,
                _rayFromOutside,
                out var proxy,
                out var normal,
                out var reach
            )
        )
            return default;
        return Describe(proxy!, origin + direction * reach, normal, reach);
    }

    public RayHit Sweep(in Volume volume, Vector3 direction, float distance, int mask)
    {
        _mask = mask;
        if (
            !_tree.SweepCast(
                volume.Shape,
                volume.Rotation,
                volume.Position,
                direction,
                distance,
                _sweepInMask,
                _sweepFromOutside,
                out var proxy,
                out _,
                out var point,
                out var normal,
                out var reach
            )
        )
            return default;
        return Describe(proxy!, point, -normal, reach);
    }

    public int Overlap(in Volume volume, int mask, Span<Collider?> results)
    {
        var bounds = volume.Bounds;
        _tree.Query(_candidates, new JBoundingBox(bounds.Min, bounds.Max));
        var count = 0;
        foreach (var candidate in _candidates)
        {
            if (count == results.Length)
                break;
            var shape = (IColliderShape)candidate;
            if (shape.Collider.IsIn(mask) && !Holds(results[..count], shape.Collider) && shape.Overlaps(volume))
                results[count++] = shape.Collider;
        }
        _candidates.Clear();
        return count;
    }

    private static bool Holds(ReadOnlySpan<Collider?> colliders, Collider wanted)
    {
        foreach (var collider in colliders)
        {
            if (collider == wanted)
                return true;
        }
        return false;
    }

    private static RayHit Describe(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance) =>
        proxy is MeshTriangle triangle
            ? new RayHit(triangle.Collider, point, normal, distance, triangle.Number, triangle.Barycentric(point))
            : new RayHit(((IColliderShape)proxy).Collider, point, normal, distance, -1, default);

    private bool IsInMask(IDynamicTreeProxy proxy) =>
        (proxy is MeshTriangle triangle ? triangle.Collider : ((ConvexShape)proxy).Collider).IsIn(_mask);
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hostkit.Physics;

/// <summary>
/// The leaves of the mesh trees around one moving solid, with their triangles, kept from step to step for as long as
/// the solid's sweeps stay inside the box that they were gathered for. A search through them finds what searches
/// through each tree find, mesh after mesh, in the same order.
/// </summary>
/// <remarks>
/// A car looks up the same few triangles of the road in step after step, and a walk down each tree reads a dozen nodes
/// scattered through it every time. The kept leaves lie side by side instead, and are gathered again only every few
/// steps. A leaf that a sweep meets lies in the sweep's box, so it is kept; and every node above it holds its box, so a
/// walk down the tree would have come to it too.
/// </remarks>
internal sealed class NearTriangles
{
    // Steps ahead that the gathered box reaches along the solid's travel, and how far it reaches beyond all sides.
    private const float StepsAhead = 8;
    private const float Reach = 1;

    // How far inside the gathered box a sweep must stay: well beyond what rounding can move a node test by.
    private static readonly Vector4 Inside = new(0.05f, 0.05f, 0.05f, 0);

    private Placement[] _meshes = new Placement[4];
    private TriangleTree?[] _trees = new TriangleTree?[4];
    private int _meshCount = -1;
    private Vector4 _low;
    private Vector4 _high;
    private Leaf[] _leaves = new Leaf[64];
    private int _leafCount;
    private Face[] _faces = new Face[128];
    private int _faceCount;

    /// <summary>
    /// The triangles that a sweep may meet in each mesh whose layer is on the mask, as the meshes' own searches
    /// (<see cref="TriangleTree.Near(in TriangleTree.Sweep)"/>) find them one mesh after another.
    /// </summary>
    /// <param name="travel">How far the sweep moves, as given to it.</param>
    public Search Near(List<Placement> meshes, int mask, in TriangleTree.Sweep sweep, Vector3 travel)
    {
        var (low, high) = Around(sweep, travel);
        if (
            !HasGathered(meshes, mask)
            || !Vector4.GreaterThanOrEqualAll(low, _low + Inside)
            || !Vector4.LessThanOrEqualAll(high, _high - Inside)
        )
            Gather(meshes, mask, low, high, travel);
        return new Search(this, sweep);
    }

    /// <summary>The mesh that a leaf found by a search belongs to.</summary>
    public Placement MeshOf(in Search search) => _meshes[_leaves[search.Leaf].Mesh];

    /// <summary>The box that holds a sweep from its start to its end; its fourth lane is always 0.</summary>
    private static (Vector4 Low, Vector4 High) Around(in TriangleTree.Sweep sweep, Vector3 travel)
    {
        var move = travel.AsVector4();
        var (low, high) = (sweep.Low with { W = 0 }, sweep.High with { W = 0 });
        return (Vector4.Min(low, low + move), Vector4.Max(high, high + move));
    }

    /// <summary>Whether the leaves were gathered from the trees that the meshes on the mask have now.</summary>
    private bool HasGathered(List<Placement> meshes, int mask)
    {
        var count = 0;
        foreach (var mesh in meshes)
        {
            if ((mask & (1 << mesh.Collider.Layer)) == 0)
                continue;
            if (count >= _meshCount || _meshes[count] != mesh || _trees[count] != mesh.Triangles)
                return false;
            count++;
        }
        return count == _meshCount;
    }

    private void Gather(List<Placement> meshes, int mask, Vector4 low, Vector4 high, Vector3 travel)
    {
        var ahead = (travel * StepsAhead).AsVector4();
        (_meshCount, _leafCount, _faceCount) = (0, 0, 0);
        _low = Vector4.Min(low, low + ahead) - new Vector4(Reach);
        _high = Vector4.Max(high, high + ahead) + new Vector4(Reach);
        (_low.W, _high.W) = (0, 0);
        foreach (var mesh in meshes)
        {
            if ((mask & (1 << mesh.Collider.Layer)) == 0)
                continue;
            if (_meshCount == _meshes.Length)
            {
                Array.Resize(ref _meshes, 2 * _meshCount);
                Array.Resize(ref _trees, 2 * _meshCount);
            }
            (_meshes[_meshCount], _trees[_meshCount]) = (mesh, mesh.Triangles);
            if (mesh.Triangles is { } tree)
                Gather(tree, _meshCount);
            _meshCount++;
        }
    }

    private void Gather(TriangleTree tree, int mesh)
    {
        var boxes = tree.Boxes;
        var triangles = tree.Triangles;
        var (low, high) = (_low.AsVector3(), _high.AsVector3());
        for (var index = 0; index < boxes.Length; )
        {
            ref readonly var box = ref boxes[index];
            if (!Vector3.LessThanOrEqualAll(box.Min, high) || !Vector3.LessThanOrEqualAll(low, box.Max))
            {
                index = box.After;
                continue;
            }
            index++;
            if (box.Leaf != 0)
                Keep(box, box.First, triangles.Slice(box.First, box.LeafCount), mesh);
        }
    }

    // The box's corners are the node's, whose fourth lanes are 0. The triangles themselves stay in their tree, which
    // the few that come near enough to be tested in full are read from; only their planes are copied.
    private void Keep(in TriangleTree.Box box, int first, ReadOnlySpan<Triangle> triangles, int mesh)
    {
        if (_leafCount == _leaves.Length)
            Array.Resize(ref _leaves, 2 * _leaves.Length);
        if (_faceCount + triangles.Length > _faces.Length)
            Array.Resize(ref _faces, Math.Max(2 * _faces.Length, _faceCount + triangles.Length));
        var (min, max) = (box.Min.AsVector4(), box.Max.AsVector4());
        _leaves[_leafCount++] = new Leaf(min, max, first, _faceCount + triangles.Length, mesh);
        foreach (ref readonly var triangle in triangles)
            _faces[_faceCount++] = new Face(triangle.A, triangle.Normal);
    }

    /// <summary>
    /// What tells whether a kept triangle's plane is within reach: its first corner and its normal, 24 bytes where the
    /// whole triangle takes 80, so that the test of every kept triangle reads a third as much.
    /// </summary>
    public readonly record struct Face(Vector3 A, Vector3 Normal)
    {
        /// <summary>How far a point is in front of the plane, as <see cref="Triangle.HeightOf"/> has it.</summary>
        public float HeightOf(Vector3 point) => Vector3.Dot(point - A, Normal);
    }

    /// <summary>
    /// A kept leaf's box, where its first triangle lies in its tree, where its planes end among the kept ones (they
    /// begin where the leaf before ends), and its mesh's place.
    /// </summary>
    private readonly record struct Leaf(Vector4 Min, Vector4 Max, int TreeFirst, int End, int Mesh);

    /// <summary>Enumerates without allocating.</summary>
    public struct Search(NearTriangles near, in TriangleTree.Sweep sweep)
    {
        private readonly Vector4 _low = sweep.Low;
        private readonly Vector4 _high = sweep.High;
        private readonly Vector4 _perTravel = sweep.PerTravel;

        private int _next;
        private int _triangle = -1;
        private int _leafEnd;

        // What turns the current place among the kept planes into the triangle's in its tree.
        private int _toTree;

        public readonly ref readonly Triangle Current =>
            ref near._trees[near._leaves[Leaf].Mesh]!.Triangles[_triangle + _toTree];

        /// <summary>The current triangle's plane.</summary>
        public readonly ref readonly Face Face => ref near._faces[_triangle];

        /// <summary>The place of the current triangle's leaf.</summary>
        public readonly int Leaf => _next - 1;

        public readonly Search GetEnumerator() => this;

        // Most steps go on to the next triangle of the same leaf, in the caller's own loop.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext() => ++_triangle < _leafEnd || MoveToNextLeaf();

        private bool MoveToNextLeaf()
        {
            var leaves = near._leaves;
            while (_next < near._leafCount)
            {
                ref readonly var leaf = ref leaves[_next++];
                if (TriangleTree.Search.Meets(leaf.Min, leaf.Max, _low, _high, _perTravel))
                {
                    var first = _next == 1 ? 0 : leaves[_next - 2].End;
                    (_triangle, _leafEnd, _toTree) = (first, leaf.End, leaf.TreeFirst - first);
                    return true;
                }
            }
            return false;
        }
    }
}

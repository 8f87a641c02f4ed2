using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hostkit.Physics;

/// <summary>
/// A mesh collider's triangles in a tree of boxes. They are kept out of the solver's own tree, where every fast body
/// would drag a hundred pairs with the road through each step.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 2;
    private const float Slack = 0.001f;

    private readonly Triangle[] _triangles;
    private readonly Node[] _nodes;
    private readonly Box[] _boxes;

    public TriangleTree(MeshCollider collider)
    {
        var (points, corners) = (
            Array.ConvertAll(collider.Mesh.Positions, collider.Object.ToWorldPoint),
            collider.Mesh.Triangles
        );
        _triangles =
        [
            .. Enumerable
                .Range(0, collider.Mesh.TriangleCount)
                .Select(n => new Triangle(
                    n,
                    points[corners[3 * n]],
                    points[corners[3 * n + 1]],
                    points[corners[3 * n + 2]]
                ))
                .Where(triangle => triangle.Normal != Vector3.Zero),
        ];
        List<Node> nodes = [];
        if (_triangles.Length > 0)
            Split(nodes, new float[_triangles.Length], 0, _triangles.Length);
        _nodes = [.. nodes];
        _boxes = Array.ConvertAll(
            _nodes,
            node => new Box(
                node.Min.AsVector3(),
                node.Max.AsVector3(),
                node.After,
                node.LeafCount == 0 ? 0 : node.First * 4 + node.LeafCount
            )
        );
    }

    /// <summary>The triangles that a box may meet as it moves. A ray is a box without size.</summary>
    public Search Near(Vector3 center, Vector3 halfSize, Vector3 travel) =>
        new(this, new Sweep(center, halfSize, travel));

    /// <summary>The triangles that a sweep may meet; one sweep serves every tree that a query looks through.</summary>
    public Search Near(in Sweep sweep) => new(this, sweep);

    /// <summary>Each leaf, in the order that searches find them.</summary>
    public IEnumerable<Node> Leaves() => _nodes.Where(node => node.LeafCount > 0);

    /// <summary>The nodes, depth first, in the fewer bytes that a walk through many of them reads.</summary>
    public ReadOnlySpan<Box> Boxes => _boxes;

    /// <summary>Every triangle, each leaf's together, where its <see cref="Node.First"/> says.</summary>
    public ReadOnlySpan<Triangle> Triangles => _triangles;

    private void Split(List<Node> nodes, float[] keys, int first, int count)
    {
        var triangles = _triangles.AsSpan(first, count);
        var bounds = triangles[0].Bounds;
        foreach (ref readonly var triangle in triangles)
            bounds = bounds.Including(triangle.Bounds);

        var index = nodes.Count;
        nodes.Add(default);
        if (count > LeafSize)
        {
            var size = bounds.Size;
            var axis =
                size.X >= size.Y && size.X >= size.Z ? 0
                : size.Y >= size.Z ? 1
                : 2;
            for (var i = 0; i < count; i++)
                keys[i] = triangles[i].Bounds.Center[axis];
            keys.AsSpan(0, count).Sort(triangles);
            var half = (count / LeafSize + 1) / 2 * LeafSize;
            Split(nodes, keys, first, half);
            Split(nodes, keys, first + half, count - half);
        }
        nodes[index] = new Node(
            bounds.Min.AsVector4(),
            bounds.Max.AsVector4(),
            first,
            count > LeafSize ? 0 : count,
            nodes.Count
        );
    }

    /// <summary>Nodes are stored depth first, so a search goes on to the next one, or skips to the one after this subtree.</summary>
    internal readonly record struct Node(Vector4 Min, Vector4 Max, int First, int LeafCount, int After)
    {
        public Bounds Bounds => new(Min.AsVector3(), Max.AsVector3());
    }

    /// <summary>A node in 32 bytes rather than 48.</summary>
    /// <param name="Leaf">
    /// 0 for a node with children; for a leaf, its first triangle times 4 plus its number of them, which
    /// <see cref="LeafSize"/> keeps below 4.
    /// </param>
    internal readonly record struct Box(Vector3 Min, Vector3 Max, int After, int Leaf)
    {
        public int First => Leaf / 4;
        public int LeafCount => Leaf % 4;
    }

    /// <summary>A box that moves in a straight line, in the form that the search tests nodes against.</summary>
    public readonly struct Sweep(Vector3 center, Vector3 halfSize, Vector3 travel)
    {
        public readonly Vector4 Low = (center - halfSize - new Vector3(Slack)).AsVector4() - Vector4.UnitW;
        public readonly Vector4 High = (center + halfSize + new Vector3(Slack)).AsVector4();

        // The fourth lane is a slab that the move enters at 0 and leaves at 1, which limits the search to the move.
        public readonly Vector4 PerTravel = new(
            Vector3.CopySign(Vector3.One / Vector3.Max(Vector3.Abs(travel), new(1e-12f)), travel),
            1
        );
    }

    /// <summary>Enumerates without allocating.</summary>
    public struct Search(TriangleTree tree, in Sweep sweep)
    {
        private readonly Vector4 _low = sweep.Low;
        private readonly Vector4 _high = sweep.High;
        private readonly Vector4 _perTravel = sweep.PerTravel;

        private int _node;
        private int _triangle = -1;
        private int _leafEnd;

        public readonly ref readonly Triangle Current => ref tree._triangles[_triangle];

        /// <summary>The current triangle's place in <see cref="Triangles"/>.</summary>
        public readonly int Index => _triangle;

        public readonly Search GetEnumerator() => this;

        // Most steps go on to the next triangle of the same leaf, in the caller's own loop.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext() => ++_triangle < _leafEnd || MoveToNextLeaf();

        private bool MoveToNextLeaf()
        {
            var nodes = tree._nodes;
            for (var index = _node; index < nodes.Length; )
            {
                ref readonly var node = ref nodes[index];
                if (!Meets(node))
                {
                    index = node.After;
                    continue;
                }
                index++;
                if (node.LeafCount > 0)
                {
                    (_node, _triangle, _leafEnd) = (index, node.First, node.First + node.LeafCount);
                    return true;
                }
            }
            return false;
        }

        private readonly bool Meets(in Node node) => Meets(node, _low, _high, _perTravel);

        private static bool Meets(in Node node, Vector4 low, Vector4 high, Vector4 perTravel) =>
            Meets(node.Min, node.Max, low, high, perTravel);

        public static bool Meets(Vector4 min, Vector4 max, Vector4 low, Vector4 high, Vector4 perTravel)
        {
            var (a, b) = ((min - high) * perTravel, (max - low) * perTravel);
            var (enters, leaves) = (Vector4.MinNative(a, b), Vector4.MaxNative(a, b));
            enters = Vector4.MaxNative(enters, Vector4.Shuffle(enters, 2, 3, 0, 1));
            enters = Vector4.MaxNative(enters, Vector4.Shuffle(enters, 1, 0, 3, 2));
            return Vector4.LessThanOrEqualAll(enters, leaves);
        }
    }
}

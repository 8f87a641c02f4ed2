using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hostkit.Physics;

/// <summary>
/// The leaves of all the meshes' trees by small square cells of the ground plane, each cell's in the order of the
/// meshes and then of their trees. Most rays are short and nearly upright, a wheel's or a car's look at the ground,
/// and stay in one cell: reading that cell's few leaves finds what a walk down every mesh's tree would have found, in
/// the same order, without the walks. Each cell holds copies of its leaves' boxes, side by side, so that the boxes that a
/// ray misses, most of them, are passed over without reading their trees.
/// </summary>
internal sealed class RayGrid
{
    private const float CellSize = 2;
    private const int MostCells = 1 << 20;

    // A leaf is listed in every cell that its box comes this near, far more than the slack of a search and any
    // rounding, so that a cell holds every leaf that a ray inside it may meet.
    private const float Margin = 0.05f;

    private readonly TriangleTree?[] _trees;
    private readonly Vector2 _origin;
    private readonly float _perCell;
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[] _starts;
    private readonly Leaf[] _leaves;

    public RayGrid(List<Placement> meshes)
    {
        _trees = [.. meshes.Select(mesh => mesh.Triangles)];
        var all = new List<Leaf>();
        for (var mesh = 0; mesh < _trees.Length; mesh++)
        {
            foreach (var node in _trees[mesh]?.Leaves() ?? [])
                all.Add(new Leaf(mesh, node.Min, node.Max, node.First, node.LeafCount));
        }
        var bounds = all.Count == 0 ? default : all.Select(leaf => leaf.Bounds).Aggregate((a, b) => a.Including(b));
        _origin = new Vector2(bounds.Min.X, bounds.Min.Z) - new Vector2(2 * Margin);
        var size = new Vector2(bounds.Size.X, bounds.Size.Z) + new Vector2(4 * Margin);
        var cellSize = MathF.Max(CellSize, MathF.Sqrt(size.X * size.Y / MostCells));
        _perCell = 1 / cellSize;
        _columns = Math.Max(1, (int)MathF.Ceiling(size.X * _perCell));
        _rows = Math.Max(1, (int)MathF.Ceiling(size.Y * _perCell));

        // Counted, then filled in order, so that each cell's leaves lie together in the order of the search.
        _starts = new int[_columns * _rows + 1];
        foreach (var leaf in all)
        {
            foreach (var cell in CellsNear(leaf.Bounds))
                _starts[cell + 1]++;
        }
        for (var cell = 0; cell < _columns * _rows; cell++)
            _starts[cell + 1] += _starts[cell];
        _leaves = new Leaf[_starts[^1]];
        var filled = (int[])_starts.Clone();
        foreach (var leaf in all)
        {
            foreach (var cell in CellsNear(leaf.Bounds))
                _leaves[filled[cell]++] = leaf;
        }
    }

    /// <summary>Whether the grid was made from these meshes as they are now.</summary>
    public bool Holds(List<Placement> meshes)
    {
        if (meshes.Count != _trees.Length)
            return false;
        for (var i = 0; i < _trees.Length; i++)
        {
            if (meshes[i].Triangles != _trees[i])
                return false;
        }
        return true;
    }

    /// <summary>What a ray must read to find what it meets.</summary>
    public enum Reach
    {
        /// <summary>The meshes' trees: the ray crosses more than two cells along an axis, or is not finite.</summary>
        Trees,

        /// <summary>The leaves of the one cell that the ray stays in.</summary>
        OneCell,

        /// <summary>The leaves of the two to four cells that the ray crosses, which <see cref="Across"/> walks.</summary>
        Cells,
    }

    /// <summary>
    /// Where a ray from one point to another finds the leaves that it may meet, and, if that is one cell, the leaves.
    /// Outside the grid there is nothing to meet. Most rays stay in one cell, whose leaves are then all there is to
    /// read, and only a ray across a line between cells needs a <see cref="Walk"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Reach Find(Vector3 from, Vector3 to, out ReadOnlySpan<Leaf> leaves)
    {
        leaves = [];
        var (first, last) = Cells(from, to);
        if (!float.IsFinite(first.X + first.Y + last.X + last.Y) || last.X - first.X > 1 || last.Y - first.Y > 1)
            return Reach.Trees;
        leaves = LeavesOf(first.X, first.Y);
        return first == last ? Reach.OneCell : Reach.Cells;
    }

    /// <summary>The leaves of the cells that a ray crosses, once <see cref="Find"/> has found it to cross a few.</summary>
    public Walk Across(Vector3 from, Vector3 to)
    {
        var (first, last) = Cells(from, to);
        return new Walk(
            LeavesOf(first.X, first.Y),
            first.X != last.X ? LeavesOf(last.X, first.Y) : [],
            first.Y != last.Y ? LeavesOf(first.X, last.Y) : [],
            first.X != last.X && first.Y != last.Y ? LeavesOf(last.X, last.Y) : []
        );
    }

    // The first and last cells, along each axis, of the ray between two points; cells that are not finite if either
    // point is not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (Vector2 First, Vector2 Last) Cells(Vector3 from, Vector3 to)
    {
        var (a, b) = (Cell(from), Cell(to));
        return float.IsFinite(a.X + a.Y + b.X + b.Y)
            ? (Vector2.MinNative(a, b), Vector2.MaxNative(a, b))
            : (new Vector2(float.NaN), new Vector2(float.NaN));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ReadOnlySpan<Leaf> LeavesOf(float column, float row)
    {
        if (!(column >= 0 && row >= 0 && column < _columns && row < _rows))
            return [];
        var cell = (int)row * _columns + (int)column;
        return _leaves.AsSpan(_starts[cell], _starts[cell + 1] - _starts[cell]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector2 Cell(Vector3 point)
    {
        var cell = (new Vector2(point.X, point.Z) - _origin) * _perCell;
        return new Vector2(MathF.Floor(cell.X), MathF.Floor(cell.Y));
    }

    private List<int> CellsNear(Bounds box)
    {
        var (first, last) = (Cell(box.Min - new Vector3(Margin)), Cell(box.Max + new Vector3(Margin)));
        (first, last) = (Vector2.Max(first, Vector2.Zero), Vector2.Min(last, new Vector2(_columns - 1, _rows - 1)));
        List<int> cells = [];
        for (var row = (int)first.Y; row <= (int)last.Y; row++)
        {
            for (var column = (int)first.X; column <= (int)last.X; column++)
                cells.Add(row * _columns + column);
        }
        return cells;
    }

    /// <summary>
    /// A leaf of a mesh's tree: its box, in the form that a search tests, with the mesh's place in the scene's list and
    /// the leaf's triangles in the fourth lanes, where the box has nothing. A cell's leaves are read one after another
    /// by every ray in it, so each takes half a cache line.
    /// </summary>
    internal readonly struct Leaf
    {
        private const int MostTriangles = 4;

        private readonly Vector4 _min;
        private readonly Vector4 _max;

        public Leaf(int mesh, Vector4 min, Vector4 max, int first, int count)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(count, MostTriangles);
            _min = min.WithElement(3, BitConverter.Int32BitsToSingle(mesh));
            _max = max.WithElement(3, BitConverter.Int32BitsToSingle(first * MostTriangles + count));
        }

        public int Mesh => BitConverter.SingleToInt32Bits(_min.W);

        public int First => (int)((uint)BitConverter.SingleToInt32Bits(_max.W) / MostTriangles);

        public int Count => (int)((uint)BitConverter.SingleToInt32Bits(_max.W) % MostTriangles);

        /// <summary>The box's corners, with nothing in their fourth lanes.</summary>
        public Vector4 Min => _min.WithElement(3, 0);

        public Vector4 Max => _max.WithElement(3, 0);

        public Bounds Bounds => new(_min.AsVector3(), _max.AsVector3());

        /// <summary>The leaf's place in the order of the search: by mesh, then along the mesh's tree.</summary>
        public long Order =>
            (long)BitConverter.SingleToInt32Bits(_min.W) << 32 | (uint)BitConverter.SingleToInt32Bits(_max.W);
    }

    /// <summary>
    /// The leaves of up to four cells, each once, in the order of the search. Each cell's are in that order already, so
    /// the walk takes the earliest of the cells' next leaves.
    /// </summary>
    internal ref struct Walk(
        ReadOnlySpan<Leaf> first,
        ReadOnlySpan<Leaf> second,
        ReadOnlySpan<Leaf> third,
        ReadOnlySpan<Leaf> fourth
    )
    {
        private ReadOnlySpan<Leaf> _first = first;
        private ReadOnlySpan<Leaf> _second = second;
        private ReadOnlySpan<Leaf> _third = third;
        private ReadOnlySpan<Leaf> _fourth = fourth;
        private readonly bool _isOneCell = second.IsEmpty && third.IsEmpty && fourth.IsEmpty;
        private long _last = -1;

        // The leaf that the walk is at, as the one item of a slice of its cell, so that it is read where it lies.
        private ReadOnlySpan<Leaf> _current;

        public readonly ref readonly Leaf Current => ref _current[0];

        public bool MoveNext()
        {
            if (_isOneCell)
            {
                if (_first.IsEmpty)
                    return false;
                _current = Take(ref _first);
                return true;
            }
            return MoveNextOfMany();
        }

        private bool MoveNextOfMany()
        {
            while (true)
            {
                var (earliest, order) = (0, _first.IsEmpty ? long.MaxValue : _first[0].Order);
                Earlier(_second, 1, ref earliest, ref order);
                Earlier(_third, 2, ref earliest, ref order);
                Earlier(_fourth, 3, ref earliest, ref order);
                if (order == long.MaxValue)
                    return false;
                var leaf = Pass(earliest);
                if (order != _last)
                {
                    _last = order;
                    _current = leaf;
                    return true;
                }
            }
        }

        // The next leaf of one of the cells, which the walk then leaves behind.
        private ReadOnlySpan<Leaf> Pass(int cell)
        {
            switch (cell)
            {
                case 0:
                    return Take(ref _first);
                case 1:
                    return Take(ref _second);
                case 2:
                    return Take(ref _third);
                default:
                    return Take(ref _fourth);
            }
        }

        // The first of the leaves, which they then leave out.
        private static ReadOnlySpan<Leaf> Take(scoped ref ReadOnlySpan<Leaf> leaves)
        {
            var first = leaves[..1];
            leaves = leaves[1..];
            return first;
        }

        private static void Earlier(ReadOnlySpan<Leaf> leaves, int number, ref int earliest, ref long order)
        {
            if (!leaves.IsEmpty && leaves[0].Order < order)
                (earliest, order) = (number, leaves[0].Order);
        }
    }
}

using System.Numerics;
using Hostkit;

namespace QuarnGame.Authoring.Meshes;

/// <summary>
/// Collects flat, coloured faces into a mesh. Corners run clockwise seen from the front. The solids are in
/// <see cref="Solids"/>; a part is built around its own origin, and put in its place with <see cref="At"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];
    private Matrix4x4 _place = Matrix4x4.Identity;

    public bool IsEmpty => _triangles.Count == 0;

    /// <summary>Adds a convex polygon. One without area is left out, so a solid may taper to a point.</summary>
    public MeshBuilder Face(Color color, params ReadOnlySpan<Vector3> corners) => Face([color], corners);

    /// <summary>Adds a convex polygon whose corners take the colours in turn.</summary>
    public MeshBuilder Face(ReadOnlySpan<Color> colors, params ReadOnlySpan<Vector3> corners)
    {
        Span<Vector3> placed = stackalloc Vector3[corners.Length];
        for (var i = 0; i < corners.Length; i++)
            placed[i] = Vector3.Transform(corners[i], _place);
        var isMirrored = _place.GetDeterminant() < 0;
        var normal = NormalOf(placed).SafeNormalize();
        if (normal == Vector3.Zero)
            return this;

        var first = _positions.Count;
        for (var i = 0; i < placed.Length; i++)
        {
            _positions.Add(placed[i]);
            _normals.Add(isMirrored ? -normal : normal);
            _colors.Add(colors[i % colors.Length]);
            if (i >= 2 && NormalOf([placed[0], placed[i - 1], placed[i]]) != Vector3.Zero)
                _triangles.AddRange(first, first + (isMirrored ? i : i - 1), first + (isMirrored ? i - 1 : i));
        }
        return this;
    }

    /// <summary>Adds a mesh, with its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Color? tint = null)
    {
        var first = _positions.Count;
        Matrix4x4.Invert(_place, out var inverse);
        var forNormals = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], _place));
            _normals.Add(Vector3.TransformNormal(mesh.Normals[i], forNormals).SafeNormalize());
            _colors.Add((mesh.Colors?[i] ?? Color.White) * (tint ?? Color.White));
        }
        var (second, third) = _place.GetDeterminant() < 0 ? (2, 1) : (1, 2);
        var corners = mesh.Triangles;
        for (var i = 0; i < corners.Length; i += 3)
            _triangles.AddRange(first + corners[i], first + corners[i + second], first + corners[i + third]);
        return this;
    }

    /// <summary>Transforms all that <paramref name="build"/> adds. Calls may be nested.</summary>
    public MeshBuilder Transformed(Matrix4x4 transform, Action<MeshBuilder> build)
    {
        var outer = _place;
        _place = transform * outer;
        build(this);
        _place = outer;
        return this;
    }

    /// <summary>Scales, turns and moves all that <paramref name="build"/> adds, in that order.</summary>
    public MeshBuilder At(
        Vector3 position,
        Action<MeshBuilder> build,
        Quaternion? rotation = null,
        Vector3? scale = null
    ) =>
        Transformed(
            Matrix4x4.CreateScale(scale ?? Vector3.One)
                * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
                * Matrix4x4.CreateTranslation(position),
            build
        );

    /// <summary>Adds a part, and its mirror image on the other side of x = 0.</summary>
    public MeshBuilder Mirror(Action<MeshBuilder> build)
    {
        build(this);
        return Transformed(Matrix4x4.CreateScale(-1, 1, 1), build);
    }

    /// <summary>Adds a part several times, evenly turned about an axis.</summary>
    public MeshBuilder Around(Vector3 axis, int count, Action<MeshBuilder> build)
    {
        for (var i = 0; i < count; i++)
            At(Vector3.Zero, build, Maths.AngleAxis(360f * i / count, axis));
        return this;
    }

    public Mesh Build() => new([.. _positions], [.. _triangles], [.. _normals]) { Colors = [.. _colors] };

    /// <summary>Along the side that a polygon faces, and twice as long as its area is large.</summary>
    internal static Vector3 NormalOf(ReadOnlySpan<Vector3> corners)
    {
        var sum = Vector3.Zero;
        for (var i = 2; i < corners.Length; i++)
            sum += Vector3.Cross(corners[i - 1] - corners[0], corners[i] - corners[0]);
        return sum;
    }
}

using System.Numerics;

namespace Hostkit;

/// <summary>
/// Triangles, for drawing and for collision. A mesh does not change once it is made. A triangle a, b, c faces along
/// cross(b − a, c − a): its corners run clockwise when it is seen from the front.
/// </summary>
public sealed class Mesh(Vector3[] positions, int[] triangles, Vector3[]? normals = null)
{
    public Vector3[] Positions { get; } = positions;

    /// <summary>Three indices into <see cref="Positions"/> for each triangle.</summary>
    public int[] Triangles { get; } = triangles;

    /// <summary>One for each position. Unless given, each is the average of the triangles that share it.</summary>
    public Vector3[] Normals { get; } = normals ?? SmoothNormals(positions, triangles);

    /// <summary>One for each position, or null for white.</summary>
    public Color[]? Colors { get; init; }

    /// <summary>One for each position, with (0, 0) at the texture's top left; or null.</summary>
    public Vector2[]? TextureCoordinates { get; init; }

    public Bounds Bounds { get; } = Bounds.Of(positions);

    public int TriangleCount => Triangles.Length / 3;

    private static Vector3[] SmoothNormals(Vector3[] positions, int[] triangles)
    {
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var byArea = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += byArea;
            normals[b] += byArea;
            normals[c] += byArea;
        }
        return Array.ConvertAll(normals, Maths.SafeNormalize);
    }
}

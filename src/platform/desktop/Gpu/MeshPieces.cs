/*
 * Merge bakes each part's vertices into world places, sorts the triangles into square cells by X
 * and Z, and uploads each cell as one or more GpuMesh pieces. Cells live in ordinary memory until
 * they are full or all parts are done, and the result then owns the uploaded pieces until it is
 * disposed. Since it creates and frees device buffers, all this belongs on the drawing thread.
 */
using System.Numerics;

namespace Hostkit.Desktop;

/// <summary>Meshes merged and cut into pieces that can be drawn and culled one by one.</summary>
internal sealed class MeshPieces : IDisposable
{
    private MeshPieces(List<GpuMesh> pieces) => Pieces = pieces;

    public List<GpuMesh> Pieces { get; }

    /// <summary>What the pieces take on the graphics device.</summary>
    public long Bytes => Pieces.Sum(static piece => piece.Bytes);

    /// <summary>
    /// Dividing by an infinite cell size gives 0 for every finite position, so the mesh stays in
    /// one cell and is cut only by the vertex limit.
    /// </summary>
    public static MeshPieces Of(Mesh mesh) => Merge([(mesh, Matrix4x4.Identity, Color.White)], float.PositiveInfinity);

    /// <summary>Bakes places and colours into the vertices, and gives each square of the ground plan its own pieces.</summary>
    public static MeshPieces Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Place, Color Color)> parts, float cellSize)
    {
        List<GpuMesh> pieces = [];
        Dictionary<(int, int), Cell> cells = [];
        foreach (var (mesh, place, color) in parts)
        {
            var vertices = Bake(mesh, place, color);
            // Remembers, for each vertex of this part, the cell that last received it and its
            // index there, so triangles in a cell can share it.
            var takenAs = new (Cell? Cell, ushort Index)[vertices.Length];
            // A mirroring place has a negative determinant and reverses the winding; swapping two
            // corners turns the triangles' front sides outwards again.
            ReadOnlySpan<int> corners = place.GetDeterminant() < 0 ? [0, 2, 1] : [0, 1, 2];
            // A part whose diagonal is under half a cell goes whole into the cell of its centre.
            // With cells of 40, that is a diagonal under 20; larger parts are split by each
            // triangle's first corner.
            var wholeAt =
                mesh.Bounds.Transformed(place) is var bounds && bounds.Size.Length() < cellSize / 2
                    ? bounds.Center
                    : (Vector3?)null;
            for (var first = 0; first < mesh.Triangles.Length; first += 3)
            {
                var spot = (wholeAt ?? vertices[mesh.Triangles[first]].Position) / cellSize;
                // Floor, not a plain cast, which would round -0.5 to 0 and make the cells around
                // zero twice as wide.
                var key = ((int)MathF.Floor(spot.X), (int)MathF.Floor(spot.Z));
                // A triangle adds up to three vertices, so a cell holding 65,532 may still grow to
                // 65,535, with 65,534 as its highest index.
                if (!cells.TryGetValue(key, out var cell) || cell.Vertices.Count > ushort.MaxValue - 3)
                {
                    if (cell is not null)
                        pieces.Add(cell.Upload());
                    cells[key] = cell = new Cell();
                }
                foreach (var corner in corners)
                {
                    var index = mesh.Triangles[first + corner];
                    // A fresh cell is a different object, so entries from the full one no longer
                    // match and their vertices are copied again.
                    if (takenAs[index].Cell != cell)
                    {
                        takenAs[index] = (cell, (ushort)cell.Vertices.Count);
                        cell.Vertices.Add(vertices[index]);
                    }
                    cell.Indices.Add(takenAs[index].Index);
                }
            }
        }
        pieces.AddRange(cells.Values.Select(cell => cell.Upload()));
        return new MeshPieces(pieces);
    }

    public void Dispose() => Pieces.ForEach(piece => piece.Dispose());

    private static MeshVertex[] Bake(Mesh mesh, Matrix4x4 place, Color color)
    {
        // Normals need the inverse transpose to stay perpendicular under uneven scaling:
        // stretching X by 2 turns (1, 1, 0) into (0.5, 1, 0) before normalising. A place without
        // an inverse is used as it is.
        var forNormals = Matrix4x4.Invert(place, out var inverse) ? Matrix4x4.Transpose(inverse) : place;
        var vertices = new MeshVertex[mesh.Positions.Length];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = new MeshVertex(
                Vector3.Transform(mesh.Positions[i], place),
                mesh.TextureCoordinates?[i] ?? default,
                (color * (mesh.Colors?[i] ?? Color.White)).Pack(),
                Vector3.TransformNormal(mesh.Normals[i], forNormals).SafeNormalize()
            );
        return vertices;
    }

    private sealed class Cell
    {
        public List<MeshVertex> Vertices { get; } = [];
        public List<ushort> Indices { get; } = [];

        public GpuMesh Upload() => new(Vertices, Indices);
    }
}

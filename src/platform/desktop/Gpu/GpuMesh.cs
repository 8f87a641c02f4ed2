/*
 * Copies vertices and triangle indices into device buffers once, in the constructor, and
 * afterwards draws them with a single call. The vertex array made there remembers both buffers and
 * the vertex layout, so drawing only has to enable it. Creating, drawing and disposing each check
 * for the drawing thread first.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>
/// The field order is the layout the device reads: 12 + 8 + 4 + 12 = 36 bytes. Reordering or
/// resizing a field means changing the offsets in DescribeVertices too.
/// </summary>
internal readonly record struct MeshVertex(Vector3 Position, Vector2 TextureCoordinate, uint Color, Vector3 Normal);

/// <summary>Up to 65,536 vertices and their triangles on the graphics device.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly uint _array;
    private readonly uint _vertices;
    private readonly uint _indices;
    private readonly int _indexCount;

    public GpuMesh(List<MeshVertex> vertices, List<ushort> indices)
    {
        DrawingThread.Check();
        _indexCount = indices.Count;
        Bytes = (long)vertices.Count * sizeof(MeshVertex) + (long)indices.Count * sizeof(ushort);
        // Starts from the first vertex, so an empty vertex list throws here, before anything is
        // made on the device.
        Bounds = new Bounds(vertices[0].Position, vertices[0].Position);
        foreach (var vertex in vertices)
            Bounds = Bounds.Including(vertex.Position);

        _array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_array);
        fixed (MeshVertex* start = CollectionsMarshal.AsSpan(vertices))
            _vertices = Rlgl.LoadVertexBuffer(start, vertices.Count * sizeof(MeshVertex), false);
        // Must follow the vertex upload, since attributes refer to the buffer bound at that
        // moment.
        DescribeVertices(sizeof(MeshVertex), withNormals: true);
        // Loaded while the vertex array is still enabled, which is how the array comes to remember
        // these indices.
        fixed (ushort* start = CollectionsMarshal.AsSpan(indices))
            _indices = Rlgl.LoadVertexBufferElement(start, indices.Count * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public Bounds Bounds { get; }
    public int TriangleCount => _indexCount / 3;
    public long Bytes { get; }

    /// <summary>Describes the bound buffer: a position, a texture coordinate, a colour and perhaps a normal.</summary>
    public static void DescribeVertices(int stride, bool withNormals)
    {
        ReadOnlySpan<(int Count, int Offset)> fields = [(3, 0), (2, 12), (4, 20), (3, 24)];
        for (var i = 0u; i < (withNormals ? 4 : 3); i++)
        {
            var (count, offset) = fields[(int)i];
            // Only the colour has four components: its bytes are normalised, so 255 reaches the
            // shader as 1.0.
            var isColor = count == 4;
            Rlgl.SetVertexAttribute(i, count, isColor ? Rlgl.UNSIGNED_BYTE : Rlgl.FLOAT, isColor, stride, offset);
            Rlgl.EnableVertexAttribute(i);
        }
    }

    public void Draw()
    {
        DrawingThread.Check();
        Rlgl.EnableVertexArray(_array);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
    }

    public void Dispose()
    {
        DrawingThread.Check();
        Rlgl.UnloadVertexArray(_array);
        Rlgl.UnloadVertexBuffer(_vertices);
        Rlgl.UnloadVertexBuffer(_indices);
    }
}

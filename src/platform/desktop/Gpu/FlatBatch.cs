/*
 * Gathers coloured, optionally textured triangles in memory and draws them in the order they were
 * added. Use and UseDot open a run, which is a stretch of vertices sharing a program and a
 * texture, and the adding methods append to the run opened last. Flush uploads all vertices at
 * once, makes one draw call for each run that isn't empty, and clears the batch. Since only
 * vertices within a run are drawn, Use or UseDot must come before the first triangle after each
 * Flush or Discard.
 */
using System.Numerics;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>A corner of an unlit triangle. Its colour is multiplied by its alpha; with no alpha left, it only adds light.</summary>
internal readonly record struct FlatVertex(Vector3 Position, Vector2 TextureCoordinate, uint Color)
{
    public static uint Ink(Color color, bool additive = false)
    {
        // Under premultiplied blending the background is scaled by one minus the packed alpha, so
        // an additive colour, packed with alpha 0, leaves it whole and adds to it.
        var alpha = Maths.Clamp01(color.A);
        return color.Shaded(alpha).WithAlpha(additive ? 0 : alpha).Pack();
    }
}

/// <summary>Unlit triangles that are made anew each frame: widgets, text, particles, trails, shadows and the sky.</summary>
internal sealed unsafe class FlatBatch : IDisposable
{
    private readonly ShaderProgram _plain = new("flat");
    private readonly ShaderProgram _textured = new("flat", "TEXTURED");
    private readonly ShaderProgram _grey = new("flat", "TEXTURED", "GREY");
    private readonly ShaderProgram _dot = new("flat", "DOT");
    private readonly List<Run> _runs = [];
    private readonly uint _array = Rlgl.LoadVertexArray();
    private FlatVertex[] _vertices = new FlatVertex[1 << 15];
    private int _count;
    private uint _buffer;
    private int _bufferCapacity;

    /// <summary>Sets what the following triangles are drawn with.</summary>
    public void Use(GpuTexture? texture, bool grey = false) =>
        Use(
            texture is null ? _plain
                : grey ? _grey
                : _textured,
            texture
        );

    /// <summary>Draws the following triangles as if their texture were a soft white dot.</summary>
    public void UseDot() => Use(_dot, null);

    public void Triangle(in FlatVertex a, in FlatVertex b, in FlatVertex c)
    {
        var room = Reserve(3);
        (room[0], room[1], room[2]) = (a, b, c);
    }

    /// <summary>Adds four corners that run around a quadrangle.</summary>
    public void Quad(in FlatVertex a, in FlatVertex b, in FlatVertex c, in FlatVertex d)
    {
        // Both triangles share the diagonal from a to c.
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// The length must be a multiple of three, or the triangles that follow in the run are put
    /// together from the wrong corners.
    /// </summary>
    public void Add(ReadOnlySpan<FlatVertex> triangles) => triangles.CopyTo(Reserve(triangles.Length));

    public void Discard()
    {
        // The array and the graphics buffer keep their size for the next frame.
        _runs.Clear();
        _count = 0;
    }

    /// <summary>Draws everything that was added, in order, and starts over.</summary>
    public void Flush(in Matrix4x4 toClipSpace)
    {
        DrawingThread.Check();
        if (_count > 0)
            Upload();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _runs.Count; i++)
        {
            var (first, program, texture) = _runs[i];
            // A run ends where the next begins: with runs at 0 and 6 and 9 vertices, the draws
            // cover 0 to 5 and 6 to 8.
            var end = i + 1 < _runs.Count ? _runs[i + 1].First : _count;
            // Runs are empty when the program or texture changed again before anything was added.
            if (end == first)
                continue;
            program.Use(toClipSpace);
            if (texture is not null)
                Rlgl.EnableTexture(texture.Id);
            Rlgl.DrawVertexArray(first, end - first);
        }
        Discard();
    }

    public void Dispose()
    {
        DrawingThread.Check();
        _plain.Dispose();
        _textured.Dispose();
        _grey.Dispose();
        _dot.Dispose();
        Rlgl.UnloadVertexArray(_array);
        Rlgl.UnloadVertexBuffer(_buffer);
    }

    private void Use(ShaderProgram program, GpuTexture? texture)
    {
        // Repeating the current choice goes on with the same run, which saves a draw call.
        if (_runs is not [.., var last] || last.Program != program || last.Texture != texture)
            _runs.Add(new Run(_count, program, texture));
    }

    private Span<FlatVertex> Reserve(int count)
    {
        // With 32766 vertices held, 3 more do not fit into 32768, so the array grows to 2 × 32769
        // = 65538. A span handed out earlier would still point into the old array, so it must be
        // filled before the next call.
        if (_count + count > _vertices.Length)
            Array.Resize(ref _vertices, 2 * (_count + count));
        _count += count;
        return _vertices.AsSpan(_count - count, count);
    }

    private void Upload()
    {
        // Bound first, because the vertex layout described below is recorded in it, and Flush
        // draws from it.
        Rlgl.EnableVertexArray(_array);
        if (_bufferCapacity < _count)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            // Takes the whole array's length, not just the count, so the buffer is made anew only
            // when the count outgrows it.
            _bufferCapacity = _vertices.Length;
            _buffer = Rlgl.LoadVertexBuffer(null, _bufferCapacity * sizeof(FlatVertex), true);
            // The layout refers to the buffer bound at the time, so a new buffer needs it
            // described again.
            GpuMesh.DescribeVertices(sizeof(FlatVertex), withNormals: false);
        }
        fixed (FlatVertex* start = _vertices)
            Rlgl.UpdateVertexBuffer(_buffer, start, _count * sizeof(FlatVertex), 0);
    }

    private readonly record struct Run(int First, ShaderProgram Program, GpuTexture? Texture);
}

/*
 * Builds one program from a single embedded source, compiled twice with different defines, and
 * looks up its two input arrays once. Use must come before SetDraw, because uniforms go to
 * whichever program is enabled; SetDraw can then be repeated for each draw while the frame's
 * inputs stay in place.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>
/// A compiled pair of shaders from the Shaders folder. All their inputs come in two arrays of vectors, one for the frame
/// and one for the draw, which are filled straight from structs.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly uint _id;
    private readonly int _frameInputs;
    private readonly int _drawInputs;

    public ShaderProgram(string name, params IEnumerable<string> switches)
    {
        DrawingThread.Check();
        using var source = new StreamReader(typeof(ShaderProgram).Assembly.GetManifestResourceStream($"{name}.glsl")!);
        // Each switch becomes a define ahead of the source, so the source itself must not contain
        // a version line: that has to come first and is added below.
        var body = string.Concat(switches.Select(flag => $"#define {flag}\n")) + source.ReadToEnd();
        fixed (
            byte* vertex = Text($"#version 330\n#define VERTEX\n{body}"),
                fragment = Text($"#version 330\n{body}")
        )
            _id = Rlgl.LoadShaderCode((sbyte*)vertex, (sbyte*)fragment);
        // The library can answer a failed compilation with its default shader's id, so that counts
        // as failure as well as 0.
        if (_id == 0 || _id == Rlgl.GetShaderIdDefault())
            throw new WindowException($"The graphics driver cannot compile the \"{name}\" shader. Please update it.");
        (_frameInputs, _drawInputs) = (Locate("frame"), Locate("draw"));
    }

    public void Use<TFrame>(in TFrame frame)
        where TFrame : unmanaged
    {
        DrawingThread.Check();
        Rlgl.EnableShader(_id);
        Send(_frameInputs, frame);
    }

    public void SetDraw<TDraw>(in TDraw draw)
        where TDraw : unmanaged => Send(_drawInputs, draw);

    public void Dispose()
    {
        DrawingThread.Check();
        Rlgl.UnloadShaderProgram(_id);
    }

    /// <summary>
    /// The native side reads up to a zero byte, which GetBytes does not add by itself.
    /// </summary>
    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text + '\0');

    private static void Send<T>(int location, in T inputs)
        where T : unmanaged
    {
        // Counts in vectors of 16 bytes, so a struct of 64 bytes sends 4. Structs must be a whole
        // number of vectors, as the division drops any remainder.
        fixed (T* start = &inputs)
            Rlgl.SetUniform(location, start, (int)ShaderUniformDataType.Vec4, sizeof(T) / sizeof(Vector4));
    }

    /// <summary>
    /// Gives -1 when the compiled program has no such active uniform; OpenGL ignores values sent
    /// there, so a shader may leave out either array.
    /// </summary>
    private int Locate(string uniform)
    {
        fixed (byte* name = Text(uniform))
            return Rlgl.GetLocationUniform(_id, (sbyte*)name);
    }
}

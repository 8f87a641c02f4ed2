using System.Numerics;
using System.Runtime.InteropServices;
using Rlgl = Raylib_cs.Rlgl;

namespace Hostkit.Desktop;

/// <summary>The order in which meshes are drawn.</summary>
internal enum MeshPass
{
    Solid,

    /// <summary>Blended, but part of the surface that they lie on: under shadows and tyre marks.</summary>
    Decals,
    Blended,
}

/// <summary>Culls, sorts and draws the meshes.</summary>
internal sealed class MeshPainter(TextureStore textures) : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int TrianglesInHandOver = 4000;
    private const float DecalPull = 0.002f;

    // Room for more than a race's cars, effects and pools show at once, so that no showing grows it.
    private readonly HashSet<MeshRenderer> _moving = new(1024);
    private readonly StaticBatches _static = new();

    // Far more than the moving meshes of a race, its pools and effects included.
    private const long MeshBudget = 64 << 20;

    private readonly GpuCache<Mesh, MeshPieces> _meshes = new(MeshPieces.Of, static pieces => pieces.Bytes, MeshBudget);
    private readonly Dictionary<Look, ShaderProgram> _programs = [];
    private readonly List<Call> _calls = [];
    private readonly List<long> _order = [];
    private readonly List<MeshRenderer> _wanted = [];
    private int _prepared;

    [Flags]
    private enum Look
    {
        Textured = 1,
        Shiny = 2,
        Cutout = 4,
        Blended = 8,
        Additive = 16,
    }

    /// <summary>How many meshes and batches are on the graphics device.</summary>
    public int Count => _meshes.Count + _static.ByMaterial.Count;

    /// <summary>How many pieces the last frame drew.</summary>
    public int DrawCalls => _calls.Count;

    public void Add(MeshRenderer renderer)
    {
        if (renderer.IsStatic)
            _static.Add(renderer);
        else
            _moving.Add(renderer);
    }

    public void Remove(MeshRenderer renderer)
    {
        if (!_moving.Remove(renderer))
            _static.Remove(renderer);
    }

    /// <summary>
    /// Asks for the mesh of a renderer that may be switched off to be uploaded before it first shows. A static one is
    /// merged into its batch when it shows, and has nothing to upload on its own.
    /// </summary>
    public void Want(MeshRenderer renderer)
    {
        if (!renderer.IsStatic)
            _wanted.Add(renderer);
    }

    /// <summary>
    /// Uploads what switched-off renderers asked for. What went with a scene is forgotten, and the rest is uploaded
    /// again when a scene has gone, since all that a frame does not draw is then released.
    /// </summary>
    public void PrepareWanted(bool sceneWasUnloaded)
    {
        if (sceneWasUnloaded)
        {
            _wanted.RemoveAll(static renderer => renderer.Object.IsDestroyed);
            _prepared = 0;
        }
        for (; _prepared < _wanted.Count; _prepared++)
            _ = _meshes[_wanted[_prepared].Mesh];
    }

    /// <summary>Finds what the view sees. What it does not see is uploaded all the same, so that no corner causes a hitch.</summary>
    public void Collect(in View view)
    {
        _calls.Clear();
        _order.Clear();
        foreach (var batch in _static.ByMaterial.Values)
            Collect(view, batch.Pieces, batch.Material, Matrix4x4.Identity, Color.White);
        foreach (var renderer in _moving)
        {
            var color = renderer.Material.Color * renderer.Tint;
            Collect(
                view,
                _meshes[renderer.Mesh].Pieces,
                renderer.Material,
                Interpolated.DrawnMatrixOf(renderer.Object),
                color
            );
        }
        _order.Sort();
    }

    public void Draw(in View view, MeshPass pass, double time)
    {
        ShaderProgram? program = null;
        GpuTexture? texture = null;
        DrawInputs? inputs = null;
        var triangles = 0;
        foreach (var key in _order)
        {
            ref readonly var call = ref CollectionsMarshal.AsSpan(_calls)[(int)(key & 0xFFFFF)];
            if (call.Pass != pass)
                continue;
            if (call.Program != program)
            {
                (program, inputs) = (call.Program, null);
                program.Use(view.Inputs);
            }
            if (call.Texture is not null && call.Texture != texture)
                Rlgl.EnableTexture((texture = call.Texture).Id);
            if (InputsOf(call, time) is var wanted && wanted != inputs)
            {
                inputs = wanted;
                program.SetDraw(wanted);
                SetCulling(call);
            }
            call.Mesh.Draw();
            triangles += call.Mesh.TriangleCount;
            if (triangles >= TrianglesInHandOver)
            {
                Rasteriser.HandOver();
                triangles = 0;
            }
        }
    }

    public void EndFrame(int idleFrames, bool overBudgetOnly) => _meshes.EndFrame(idleFrames, overBudgetOnly);

    public void Dispose()
    {
        _static.Dispose();
        _meshes.Dispose();
        foreach (var program in _programs.Values)
            program.Dispose();
    }

    private static DrawInputs InputsOf(in Call call, double time)
    {
        var material = call.Material;
        return new DrawInputs(
            call.Place,
            call.Color,
            new Vector4(material.Unlit ? 1 : 0, material.Gloss, material.Rim, material.TwoSided ? 1 : 0),
            new Vector4(
                (float)(material.Scroll.X * time % 1),
                (float)(material.Scroll.Y * time % 1),
                material.Decal ? DecalPull : 0,
                material.IgnoresFog ? 0 : 1
            )
        );
    }

    private static void SetCulling(in Call call)
    {
        if (call.Material.TwoSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        // Our fronts run clockwise, which OpenGL calls the back; a mirrored object turns that round again.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(call.Place.GetDeterminant() < 0 ? CullBack : CullFront);
    }

    private static Look LookOf(Material material) =>
        (material.Texture is null ? 0 : Look.Textured)
        | (material.Gloss > 0 || material.Rim > 0 ? Look.Shiny : 0)
        | material.Blend switch
        {
            Blend.Cutout => Look.Cutout,
            Blend.Transparent => Look.Blended,
            Blend.Additive => Look.Blended | Look.Additive,
            Blend.Opaque or _ => 0,
        };

    private static ShaderProgram Compile(Look look) =>
        new(
            "surface",
            Enum.GetValues<Look>().Where(flag => look.HasFlag(flag)).Select(flag => flag.ToString().ToUpperInvariant())
        );

    private void Collect(in View view, List<GpuMesh> pieces, Material material, in Matrix4x4 place, Color color)
    {
        var look = LookOf(material);
        if (!_programs.TryGetValue(look, out var program))
            _programs[look] = program = Compile(look);
        var texture = material.Texture is null ? null : textures.ForWorld(material.Texture);
        var pass =
            (look & Look.Blended) == 0 ? MeshPass.Solid
            : material.Decal ? MeshPass.Decals
            : MeshPass.Blended;
        foreach (var piece in pieces)
        {
            var bounds = piece.Bounds.Transformed(place);
            if (!view.Sees(bounds, material.IgnoresFog))
                continue;
            // Solids by state and then from the front, so that hidden pixels are never shaded; blends from the back.
            var distance = (long)Math.Min(Vector3.Distance(bounds.Center, view.Eye) * 64, 0xFFFFF);
            var rank =
                pass == MeshPass.Solid
                    ? (long)look << 32 | (long)((texture?.Id ?? 0) & 0xFFF) << 20 | distance
                    : 0xFFFFF - distance;
            _order.Add(rank << 20 | (long)_calls.Count);
            _calls.Add(new Call(pass, program, texture, piece, material, place, color));
        }
    }

    private readonly record struct Call(
        MeshPass Pass,
        ShaderProgram Program,
        GpuTexture? Texture,
        GpuMesh Mesh,
        Material Material,
        Matrix4x4 Place,
        Color Color
    );

    private readonly record struct DrawInputs(Matrix4x4 Place, Color Tint, Vector4 Lighting, Vector4 Placement);
}

/*
 * Keeps the mesh and effect painters in step with the scene's renderers and draws each frame in a
 * fixed order. Solids come first and write depth; the sky fills what they leave open; then decals,
 * marks, blended meshes and airborne effects are laid over it without writing depth. Meshes are
 * collected once per frame, before their three passes.
 */
using Rlgl = Raylib_cs.Rlgl;

namespace Hostkit.Desktop;

/// <summary>Draws what the main camera sees.</summary>
internal sealed class WorldPainter : IDisposable
{
    /// <summary>
    /// Stands in when the scene has no atmosphere. View still pulls this distant fog in to the
    /// camera's far plane.
    /// </summary>
    private static readonly Atmosphere PlainLight = new() { FogStart = 1e5f, FogEnd = 1e6f };

    private readonly Host _host;
    private readonly RenderScene _scene;
    private readonly FlatBatch _batch;
    private readonly EffectPainter _effects;
    private Sky? _sky;

    public WorldPainter(Host host, FlatBatch batch, TextureStore textures)
    {
        (_host, _scene, _batch) = (host, host.Get<RenderScene>(), batch);
        Meshes = new MeshPainter(textures);
        _effects = new EffectPainter(batch, textures);
        // Renderers already in the scene raise no event for this painter, so they are added by
        // hand. Both painters must exist by now, because Add hands over to them.
        foreach (var renderer in _scene.Renderers)
            Add(renderer);
        _scene.Added += Add;
        _scene.Removed += Remove;
        _scene.Wanted += Want;
    }

    public MeshPainter Meshes { get; }

    public void Advance() => _effects.Advance(_host.Time.Delta);

    public void Draw(float aspect)
    {
        var camera = _scene.MainCamera;
        var air = camera is null ? null : _scene.AtmosphereOf(_host.Scenes.Active);
        var background = air?.Horizon ?? camera?.Background ?? Color.Black;
        Clear(background);
        if (camera is null)
            return;

        var view = new View(camera, air ?? PlainLight, background, aspect);
        var now = _host.Time.Now;
        Meshes.Collect(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Meshes.Draw(view, MeshPass.Solid, now);

        // The sky comes after the solids, so that only what shows of it is shaded.
        Rlgl.DisableDepthMask();
        // Building a sky is costly beside drawing it, so it is kept until the atmosphere differs,
        // and dropped when there is none.
        _sky =
            air is null ? null
            : _sky?.Air == air ? _sky
            : new Sky(air);
        DrawSky(_sky?.Dome, view);
        Rlgl.EnableColorBlend();
        DrawSky(_sky?.Ornaments, view);
        Rasteriser.HandOver();

        Meshes.Draw(view, MeshPass.Decals, now);
        _effects.PaintMarks(view, now);
        // Flushed before the blended meshes are drawn, so that the marks end up beneath them.
        _batch.Flush(view.ToClipSpace);
        Meshes.Draw(view, MeshPass.Blended, now);
        _effects.PaintAirborne(view, now);
        _batch.Flush(view.ToClipSpace);
        Rasteriser.HandOver();
    }

    public void Dispose()
    {
        _scene.Added -= Add;
        _scene.Removed -= Remove;
        _scene.Wanted -= Want;
        Meshes.Dispose();
    }

    private static void Clear(Color color)
    {
        var bytes = color.Pack();
        // Draw leaves depth writing off, and OpenGL clears the depth buffer only while it is on.
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor((byte)bytes, (byte)(bytes >> 8), (byte)(bytes >> 16), 255);
        Rlgl.ClearScreenBuffers();
    }

    private void DrawSky(ReadOnlySpan<FlatVertex> triangles, in View view)
    {
        _batch.Use(null);
        _batch.Add(triangles);
        // The vertices are directions, so they need the sky's own matrix and cannot share a flush
        // with the effects.
        _batch.Flush(view.SkyToClipSpace);
    }

    // The scene tells of its renderers on whatever thread changes it; what the painters hold changes on theirs alone.
    private void Add(Renderer renderer)
    {
        DrawingThread.Check();
        if (renderer is MeshRenderer mesh)
            Meshes.Add(mesh);
        else
            _effects.Add(renderer);
    }

    /// <summary>
    /// Must sort renderers by the same test as Add, so that each leaves the painter that took it.
    /// </summary>
    private void Remove(Renderer renderer)
    {
        DrawingThread.Check();
        if (renderer is MeshRenderer mesh)
            Meshes.Remove(mesh);
        else
            _effects.Remove(renderer);
    }

    private void Want(MeshRenderer renderer)
    {
        DrawingThread.Check();
        Meshes.Want(renderer);
    }
}

using System.Numerics;
using Hostkit.Ui;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>Draws whole frames, and owns everything on the graphics device.</summary>
internal sealed class FramePainter : IDisposable
{
    private const int IdleFramesBeforeRelease = 600;

    private readonly Host _host;
    private readonly UiSystem _ui;
    private readonly FlatBatch _batch = new();
    private readonly WidgetPainter _widgets;
    private bool _sceneWasUnloaded;

    public FramePainter(Host host)
    {
        var fonts = new Fonts();
        (_host, _ui) = (host, host.Get<UiSystem>());
        _ui.TextMeasurer = fonts;
        Textures = new TextureStore(fonts);
        World = new WorldPainter(host, _batch, Textures);
        _widgets = new WidgetPainter(_batch, Textures, fonts);
        host.Scenes.SceneUnloaded += OnSceneUnloaded;
        // The library skips a mode that it believes to be set, and still believes that of an earlier window.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
    }

    public TextureStore Textures { get; }
    public WorldPainter World { get; }

    public void Draw(Vector2 size)
    {
        Rlgl.Viewport(0, 0, (int)size.X, (int)size.Y);
        _batch.Discard();
        World.Draw(size.X / size.Y);
        _widgets.Draw(_ui.Flatten(), size);

        // What this frame did not need went with the scene.
        var idleFrames = _sceneWasUnloaded ? 0 : IdleFramesBeforeRelease;
        Textures.EndFrame(idleFrames, overBudgetOnly: !_sceneWasUnloaded);
        World.Meshes.EndFrame(idleFrames, overBudgetOnly: !_sceneWasUnloaded);
        _sceneWasUnloaded = false;
    }

    public void Dispose()
    {
        _host.Scenes.SceneUnloaded -= OnSceneUnloaded;
        _widgets.Dispose();
        World.Dispose();
        Textures.Dispose();
        _batch.Dispose();
    }

    private void OnSceneUnloaded(Scene scene) => _sceneWasUnloaded = true;
}

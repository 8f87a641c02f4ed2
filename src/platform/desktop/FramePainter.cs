using System.Numerics;
using Hostkit.Ui;
using Raylib_cs;
using Image = Hostkit.Ui.Image;

namespace Hostkit.Desktop;

/// <summary>Draws whole frames, and owns everything on the graphics device.</summary>
internal sealed class FramePainter : IDisposable
{
    private const int IdleFramesBeforeRelease = 600;

    private readonly Host _host;
    private readonly UiSystem _ui;
    private readonly FlatBatch _batch = new();
    private readonly WidgetPainter _widgets;
    private readonly List<(Image Image, Sprite Sprite)> _wanted = [];
    private readonly List<(SceneObject Owner, IReadOnlyList<Label> Looks, string Text)> _wantedTexts = [];
    private int _prepared;
    private bool _sceneWasUnloaded;

    public FramePainter(Host host)
    {
        DrawingThread.Check();
        var fonts = new Fonts();
        (_host, _ui) = (host, host.Get<UiSystem>());
        _ui.TextMeasurer = fonts;
        Textures = new TextureStore(fonts);
        World = new WorldPainter(host, _batch, Textures);
        _widgets = new WidgetPainter(_batch, Textures, fonts);
        host.Scenes.SceneUnloaded += OnSceneUnloaded;
        _ui.PictureWanted += OnPictureWanted;
        _ui.TextWanted += OnTextWanted;
        // The library skips a mode that it believes to be set, and still believes that of an earlier window.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
    }

    public TextureStore Textures { get; }
    public GlyphAtlas Glyphs => _widgets.Glyphs;
    public WorldPainter World { get; }

    public void Draw(Vector2 size)
    {
        DrawingThread.Check();
        Rlgl.Viewport(0, 0, (int)size.X, (int)size.Y);
        _batch.Discard();
        World.Draw(size.X / size.Y);
        _widgets.Draw(_ui.Flatten(), size);
        PrepareWanted();
        World.Meshes.PrepareWanted(_sceneWasUnloaded);

        // What this frame did not need went with the scene.
        var idleFrames = _sceneWasUnloaded ? 0 : IdleFramesBeforeRelease;
        Textures.EndFrame(idleFrames, overBudgetOnly: !_sceneWasUnloaded);
        World.Meshes.EndFrame(idleFrames, overBudgetOnly: !_sceneWasUnloaded);
        _sceneWasUnloaded = false;
    }

    public void Dispose()
    {
        DrawingThread.Check();
        _host.Scenes.SceneUnloaded -= OnSceneUnloaded;
        _ui.PictureWanted -= OnPictureWanted;
        _ui.TextWanted -= OnTextWanted;
        _widgets.Dispose();
        World.Dispose();
        Textures.Dispose();
        _batch.Dispose();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        DrawingThread.Check();
        _sceneWasUnloaded = true;
    }

    private void OnPictureWanted(Image image, Sprite sprite)
    {
        DrawingThread.Check();
        _wanted.Add((image, sprite));
    }

    private void OnTextWanted(SceneObject owner, IReadOnlyList<Label> looks, string text)
    {
        DrawingThread.Check();
        _wantedTexts.Add((owner, looks, text));
    }

    /// <summary>
    /// Makes what hidden images asked for. What went with a scene is forgotten, and the rest is made again when a
    /// scene has gone, since all that a frame does not draw is then released.
    /// </summary>
    private void PrepareWanted()
    {
        if (_sceneWasUnloaded)
        {
            _wanted.RemoveAll(static wanted => wanted.Image.Object.IsDestroyed);
            _prepared = 0;
        }
        // An image can go before its turn comes, as a dialog's does when it is answered at once.
        for (; _prepared < _wanted.Count; _prepared++)
        {
            var (image, sprite) = _wanted[_prepared];
            if (!image.Object.IsDestroyed)
                _widgets.Prepare(image, sprite);
        }

        // A text waits for a label of its look to be on a canvas, and is forgotten with the one who wanted it.
        for (var i = _wantedTexts.Count - 1; i >= 0; i--)
        {
            var (owner, looks, text) = _wantedTexts[i];
            var look = owner.IsDestroyed ? null : OnCanvas(looks);
            if (look is not null)
                _widgets.Prepare(look, text);
            if (look is not null || owner.IsDestroyed)
                _wantedTexts.RemoveAt(i);
        }
    }

    private static Label? OnCanvas(IReadOnlyList<Label> looks)
    {
        for (var i = 0; i < looks.Count; i++)
        {
            if (!looks[i].Object.IsDestroyed && looks[i].Object.FindAbove<Canvas>() is not null)
                return looks[i];
        }
        return null;
    }
}

/*
 * Paints a frame's images and labels into one batch and flushes that batch over what has already
 * been drawn. Draw runs Paint over the items, which skips those that cannot show, sets the
 * clipping on the brush and hands the item to the image or label painter. Both painters share that
 * brush, so one item's cuts would reach the next if they were not dropped in between. The glyph
 * atlas belongs to this painter and is disposed with it.
 */
using System.Numerics;
using Hostkit.Ui;
using Rlgl = Raylib_cs.Rlgl;

namespace Hostkit.Desktop;

/// <summary>Draws the canvases over the picture.</summary>
internal sealed class WidgetPainter : IDisposable
{
    private readonly FlatBatch _batch;
    private readonly Brush _brush;
    private readonly GlyphAtlas _glyphs;
    private readonly ImagePainter _images;
    private readonly LabelPainter _labels;

    public WidgetPainter(FlatBatch batch, TextureStore textures, Fonts fonts)
    {
        _batch = batch;
        _brush = new Brush(batch);
        _glyphs = new GlyphAtlas(fonts);
        _images = new ImagePainter(_brush, textures);
        _labels = new LabelPainter(_brush, _glyphs, fonts);
    }

    public GlyphAtlas Glyphs => _glyphs;

    public void Prepare(Image image, Sprite sprite) => _images.Prepare(image, sprite);

    public void Prepare(Label label, string text) =>
        _labels.Prepare(label, text, label.Object.FindAbove<Canvas>()?.Scale ?? 1);

    public void Draw(ReadOnlySpan<DrawItem> items, Vector2 screenSize)
    {
        Paint(items, screenSize);
        if (_glyphs.IsFull)
        {
            // Sizes that are no longer shown have piled up; what is on screen now gets a fresh atlas.
            _glyphs.Clear();
            // What the first pass gathered still points into the atlas just cleared, so it is
            // dropped and the items are painted again.
            _batch.Discard();
            Paint(items, screenSize);
        }
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        // Bottom is 0 and top is the height, so y runs upwards in pixels from the lower left.
        _batch.Flush(Matrix4x4.CreateOrthographicOffCenter(0, screenSize.X, 0, screenSize.Y, -1, 1));
    }

    public void Dispose() => _glyphs.Dispose();

    /// <summary>Whether the item is neither turned nor scaled by an animation, so that its edges can lie on pixels.</summary>
    public static bool IsAtRest(in DrawItem item) =>
        item.ToScreen is { M12: 0, M21: 0 } matrix && matrix.M11 == item.CanvasScale && matrix.M22 == item.CanvasScale;

    private void Paint(ReadOnlySpan<DrawItem> items, Vector2 screenSize)
    {
        foreach (ref readonly var item in items)
        {
            // A determinant of 0 means a scale of zero on some axis, which leaves no area to fill.
            var isVisible = item.Opacity > 0 && item.ToScreen.GetDeterminant() != 0 && !item.Local.IsEmpty;
            if (!isVisible || item.Local.Transformed(item.ToScreen).Intersect(item.Clip).IsEmpty)
                continue;
            _brush.KeepCuts(0);
            if (item.Clip != new Rect(default, screenSize))
                CutTo(item.Clip);
            if (item.Graphic is Image image)
                _images.Paint(image, item);
            else
                _labels.Paint((Label)item.Graphic, item);
        }
    }

    private void CutTo(Rect clip)
    {
        // Each cut is a point on an edge and a normal that points inwards: a clip from (10, 20) to
        // (110, 70) keeps x from 10 to 110 and y from 20 to 70.
        _brush.Cut(clip.Min, Vector2.UnitX);
        _brush.Cut(clip.Min, Vector2.UnitY);
        _brush.Cut(clip.Max, -Vector2.UnitX);
        _brush.Cut(clip.Max, -Vector2.UnitY);
    }
}

using System.Numerics;
using System.Text;
using SkiaSharp;

namespace Hostkit.Desktop;

/// <summary>One letter in one look. Sizes are pixels; the shift is the part of a pixel by which it starts late.</summary>
internal readonly record struct GlyphKey(
    Rune Character,
    float Size,
    bool Bold,
    bool Italic,
    float Outline,
    float Shift
);

/// <summary>A letter's box in pixels from the pen, with y up, and its place in the atlas.</summary>
internal readonly record struct Glyph(Hostkit.Rect Box, Hostkit.Rect InAtlas);

/// <summary>Letters drawn at the very size at which they are shown, which is what keeps them crisp.</summary>
internal sealed class GlyphAtlas(Fonts fonts) : IDisposable
{
    public const float LargestSize = 320;

    private const int Side = 2048;

    private readonly Dictionary<GlyphKey, Glyph> _glyphs = [];
    private int _x;
    private int _y;
    private int _rowHeight;

    public GpuTexture Texture { get; } = new(Side, Side);

    /// <summary>How many letters have been drawn into the atlas, over all its clearings.</summary>
    public int Drawn { get; private set; }

    /// <summary>Whether a letter has found no room since the last <see cref="Clear"/>.</summary>
    public bool IsFull { get; private set; }

    public Glyph this[GlyphKey key] => _glyphs.TryGetValue(key, out var glyph) ? glyph : _glyphs[key] = Draw(key);

    public void Clear()
    {
        _glyphs.Clear();
        (_x, _y, _rowHeight, IsFull) = (0, 0, 0, false);
    }

    public void Dispose() => Texture.Dispose();

    private Glyph Draw(GlyphKey key)
    {
        Drawn++;
        var text = key.Character.ToString();
        using var font = fonts.Open(key.Character, key.Size, key.Bold, key.Italic);
        using var pen = Fonts.Pen(SKColors.White, key.Outline);
        font.MeasureText(text, out var bounds, pen);
        if (bounds.IsEmpty)
            return default;
        // A clear margin, so that no neighbour bleeds in when the letter is scaled.
        bounds.Inflate(2, 1);
        var box = SKRectI.Ceiling(bounds, outwards: true);

        if (_x + box.Width > Side)
            (_x, _y, _rowHeight) = (0, _y + _rowHeight, 0);
        IsFull |= _y + box.Height > Side;
        if (IsFull)
            return default;

        using var bitmap = GpuTexture.NewBitmap(box.Width, box.Height);
        using (var canvas = new SKCanvas(bitmap))
            canvas.DrawText(text, key.Shift - box.Left, -box.Top, SKTextAlign.Left, font, pen);
        Texture.Write(bitmap, _x, _y);
        var inAtlas = new Hostkit.Rect(new Vector2(_x, _y + box.Height) / Side, new Vector2(_x + box.Width, _y) / Side);
        _x += box.Width;
        _rowHeight = Math.Max(_rowHeight, box.Height);
        return new Glyph(new Hostkit.Rect(new(box.Left, -box.Bottom), new(box.Right, -box.Top)), inAtlas);
    }
}

using System.Numerics;
using Hostkit.Ui;

namespace Hostkit.Desktop;

/// <summary>Draws text. It works in the pixels of the letters, which at rest are those of the screen.</summary>
internal sealed class LabelPainter(Brush brush, GlyphAtlas glyphs, Fonts fonts)
{
    // Below this size, letters placed on whole pixels look unevenly spaced.
    private const float LargestShiftedSize = 36;
    private const int ShiftsInPixel = 3;

    public void Paint(Label label, in DrawItem item)
    {
        var lines = label.Fit(item.Local.Size, out var fontSize);
        var size = Math.Clamp(MathF.Round(fontSize * item.CanvasScale * 2) / 2, 1, GlyphAtlas.LargestSize);
        var scale = size < GlyphAtlas.LargestSize ? item.CanvasScale : size / fontSize;
        var box = new Rect(item.Local.Min * scale, item.Local.Max * scale);
        var toScreen = Matrix3x2.CreateScale(1 / scale) * item.ToScreen;
        if (WidgetPainter.IsAtRest(item))
            toScreen.Translation = Vector2.Round(toScreen.Translation);
        brush.ToScreen = toScreen;

        var look = new GlyphKey(default, size, label.Bold, label.Italic, 0, 0);
        var em = fontSize * scale;
        if (label.OutlineWidth > 0)
        {
            var ink = label.OutlineColor.WithAlpha(label.OutlineColor.A * label.Color.A * item.Opacity);
            PaintLines(label, lines, box, em, look with { Outline = label.OutlineWidth * size }, FlatVertex.Ink(ink));
        }
        PaintLines(label, lines, box, em, look, FlatVertex.Ink(label.Color.WithAlpha(label.Color.A * item.Opacity)));
    }

    /// <summary>
    /// Draws into the atlas every letter of <paramref name="text"/> in the look of <paramref name="label"/>, at rest on
    /// a canvas of that scale, at the label's size and at each part of a pixel at which a letter can start, and
    /// measures its width, which the layout asks for before the letter is drawn.
    /// </summary>
    public void Prepare(Label label, string text, float canvasScale)
    {
        var size = Math.Clamp(MathF.Round(label.FontSize * canvasScale * 2) / 2, 1, GlyphAtlas.LargestSize);
        var look = new GlyphKey(default, size, label.Bold, label.Italic, 0, 0);
        var shifts = size < LargestShiftedSize ? ShiftsInPixel : 1;
        foreach (var character in text.EnumerateRunes())
        {
            _ = fonts.Advance(character, label.Bold);
            for (var shift = 0; shift < shifts; shift++)
            {
                var key = look with { Character = character, Shift = (float)shift / shifts };
                _ = glyphs[key];
                if (label.OutlineWidth > 0)
                    _ = glyphs[key with { Outline = label.OutlineWidth * size }];
            }
        }
    }

    private void PaintLines(Label label, ReadOnlySpan<TextLine> lines, Rect box, float em, GlyphKey look, uint ink)
    {
        var alignment = label.Alignment.Middle;
        var lineHeight = em * Label.LineHeight;
        var top = box.Max.Y - (box.Height - lines.Length * lineHeight) * (1 - alignment.Y);
        var shifts = look.Size < LargestShiftedSize ? ShiftsInPixel : 1;
        foreach (var line in lines)
        {
            var pen = new Vector2(
                box.Min.X + (box.Width - line.Width * em) * alignment.X,
                MathF.Round(top - (lineHeight + fonts.CapHeight * em) / 2)
            );
            var index = line.Start;
            var caret = pen;
            brush.Use(glyphs.Texture);
            foreach (var character in label.Text.AsSpan(line.Start, line.Length).EnumerateRunes())
            {
                var x = MathF.Round(pen.X * shifts);
                var origin = pen with { X = MathF.Floor(x / shifts) };
                var glyph = glyphs[look with { Character = character, Shift = (x - origin.X * shifts) / shifts }];
                if (!glyph.Box.IsEmpty)
                    brush.Box(Rect.At(origin + glyph.Box.Min, glyph.Box.Size), ink, glyph.InAtlas);
                pen.X += fonts.Advance(character, label.Bold) * em;
                index += character.Utf16SequenceLength;
                caret = index <= label.Caret ? pen : caret;
            }
            if (label.Caret >= line.Start && label.Caret <= index)
            {
                brush.Use(null);
                brush.Box(
                    Rect.At(
                        Vector2.Round(caret - new Vector2(0, em * 0.2f)),
                        new Vector2(MathF.Ceiling(em / 16), em * 1.1f)
                    ),
                    ink
                );
            }
            top -= lineHeight;
        }
    }
}

/*
 * Paints an image as a textured box or, without a sprite, as a shaded panel with shadow and
 * border. Paint fits and snaps the box, turns a partial fill into cuts on the shared brush, then
 * draws the whole shape for the brush to trim; those cuts are still on the brush when it returns.
 * Prepare asks for the texture ahead of time, so it must work out the same size as Paint.
 */
using System.Numerics;
using Hostkit.Ui;

namespace Hostkit.Desktop;

/// <summary>Draws sprites and panels.</summary>
internal sealed class ImagePainter(Brush brush, TextureStore textures)
{
    /// <summary>
    /// Runs from (0, 1) to (1, 0), so the bottom of a box takes v = 1 and its top v = 0.
    /// </summary>
    private static readonly Rect WholeTexture = new(Vector2.UnitY, Vector2.UnitX);

    /// <summary>Makes the texture that <paramref name="image"/> will need to show <paramref name="sprite"/> at rest.</summary>
    public void Prepare(Image image, Sprite sprite)
    {
        var scale = image.Object.FindAbove<Canvas>()?.Scale ?? 1;
        var size = image.Rect.Size;
        if (image.KeepAspect && textures.AspectOf(sprite.Texture) is var aspect)
            size = new Vector2(aspect, 1) * MathF.Min(size.Y, size.X / aspect);
        // Whole pixels and at least one, as BoxOf gives at rest; other rounding would prepare a
        // size that Paint does not ask for.
        textures.ForWidget(sprite.Texture, Vector2.Max(Vector2.Round(size * scale), Vector2.One));
    }

    public void Paint(Image image, in DrawItem item)
    {
        if (image.FillAmount == 0 || image is { ShownSprite: null, HideWithoutSprite: true })
            return;
        brush.ToScreen = item.ToScreen;
        var box = BoxOf(image, item);
        if (box.IsEmpty)
            return;

        if (image.FillAmount < 1 && image.FillMethod == FillMethod.Clockwise)
        {
            PaintSector(image, item, box);
            return;
        }
        if (image.FillAmount < 1)
        {
            var towards = image.FillMethod switch
            {
                FillMethod.FromLeft => Vector2.UnitX,
                FillMethod.FromRight => -Vector2.UnitX,
                FillMethod.FromBottom => Vector2.UnitY,
                // A clockwise fill is cut as a sector above.
                FillMethod.FromTop or FillMethod.Clockwise or _ => -Vector2.UnitY,
            };
            // With a quarter filled from the left of a box 100 wide, the line stands at 50 - 25 =
            // 25 and the left side is kept.
            Cut(box.Center + towards * box.Size * (image.FillAmount - 0.5f), -towards);
        }
        PaintWhole(image, item, box);
    }

    /// <summary>A colour as the item shows it: greyed, lightened or darkened, and faded.</summary>
    private static Color Shown(Color color, Image image, in DrawItem item)
    {
        color *= image.Material?.Color ?? Color.White;
        if (
            image.Material is { Greyscale: true }
            && Vector4.Dot(color.ToVector(), new(0.299f, 0.587f, 0.114f, 0)) is var grey
        )
            color = new Color(grey, grey, grey, color.A);
        // The sign picks white or black and the size says how far: -0.25 goes a quarter of the way
        // to black. Alpha comes from the colour before this step, so a highlight leaves it alone.
        var lit = Color.Lerp(color, item.Highlight > 0 ? Color.White : Color.Black, MathF.Abs(item.Highlight));
        return lit.WithAlpha(color.A * item.Opacity);
    }

    private Rect BoxOf(Image image, in DrawItem item)
    {
        var box = item.Local;
        if (image is { KeepAspect: true, ShownSprite: { } sprite })
        {
            var aspect = textures.AspectOf(sprite.Texture);
            var size = new Vector2(aspect, 1) * MathF.Min(box.Height, box.Width / aspect);
            box = Rect.At(box.Center - size / 2, size);
        }
        if (!WidgetPainter.IsAtRest(item))
            return box;
        // Rounding happens in screen pixels and is undone at the end. At scale 1, a panel from
        // 10.4 to 20.6 covers 10 to 21, and a neighbour that begins at 20.6 also begins at 21.
        var (origin, scale) = (item.ToScreen.Translation, item.CanvasScale);
        var corner = Vector2.Round(box.Min * scale + origin);
        // Panels that touch must go on touching; a sprite must keep its size as it moves, or it would be drawn anew.
        var pixels = image.ShownSprite is null
            ? Vector2.Round(box.Max * scale + origin) - corner
            : Vector2.Round(box.Size * scale);
        return Rect.At((corner - origin) / scale, Vector2.Max(pixels, Vector2.One) / scale);
    }

    private void Cut(Vector2 point, Vector2 inwards) =>
        brush.Cut(Vector2.Transform(point, brush.ToScreen), Vector2.TransformNormal(inwards, brush.ToScreen));

    /// <summary>Straight cuts can leave at most half a turn, so the right and the left half are drawn apart.</summary>
    private void PaintSector(Image image, in DrawItem item, Rect box)
    {
        var (sin, cos) = MathF.SinCos(image.FillAmount * MathF.Tau);
        // The hand points along (sin, cos), upwards at first; this is that direction turned a
        // quarter anticlockwise. At a quarter filled it is (0, 1), which keeps the upper part of
        // the right half.
        var behindHand = new Vector2(-cos, sin);
        var cuts = brush.CutCount;
        Cut(box.Center, Vector2.UnitX);
        if (image.FillAmount > 0.5f)
        {
            PaintWhole(image, item, box);
            // Lifts the right half's cut but leaves those made before, which still bound the left
            // half.
            brush.KeepCuts(cuts);
            Cut(box.Center, -Vector2.UnitX);
        }
        Cut(box.Center, behindHand);
        PaintWhole(image, item, box);
    }

    private void PaintWhole(Image image, in DrawItem item, Rect box)
    {
        var additive = image.Material is { Blend: Blend.Additive };
        if (image.ShownSprite is not { } sprite)
        {
            PaintPanel(image, item, box, additive);
            return;
        }
        brush.Use(
            textures.ForWidget(sprite.Texture, box.Size * item.CanvasScale),
            image.Material is { Greyscale: true }
        );
        brush.Box(box, FlatVertex.Ink(Shown(image.Color, image, item), additive), WholeTexture);
    }

    private void PaintPanel(Image image, in DrawItem item, Rect box, bool additive)
    {
        brush.Use(null);
        // The determinant scales areas, so its root scales lengths: at two pixels to a unit, a
        // pixel is 1 / sqrt(4) = 0.5 units.
        var pixel = 1 / MathF.Sqrt(MathF.Abs(item.ToScreen.GetDeterminant()));
        var shape = new PanelShape(brush, box, image.CornerRadius, pixel);
        if (image.ShadowSize > 0)
            PaintShadow(shape, image.ShadowSize, Shown(image.ShadowColor, image, item), additive);

        var face = new Shade(
            Shown(image.Color * image.BottomShade, image, item),
            Shown(image.Color, image, item),
            additive
        );
        // The smoothing band lies half outside the outline and half inside; the fill must start
        // where the last band ends.
        var depth = pixel / 2;
        if (image.BorderWidth > 0)
        {
            var color = Shown(image.BorderColor, image, item);
            var border = new Shade(color, color, additive);
            // Whole pixels, at least one: a width of 1.2 with pixels of 0.5 is 2.4 pixels, rounded
            // to 2, so 1 unit.
            var width = MathF.Max(MathF.Round(image.BorderWidth / pixel), 1) * pixel;
            shape.Band(-depth, default, depth, border);
            shape.Band(depth, border, width - depth, border);
            shape.Band(width - depth, border, width + depth, face);
            depth += width;
        }
        else if (face.Top.A > 0)
            shape.Band(-depth, default, depth, face);
        if (face.Top.A > 0)
            shape.Fill(depth, face);
    }

    private static void PaintShadow(in PanelShape shape, float size, Color color, bool additive)
    {
        const int bands = 3;
        var inner = new Shade(color, color.WithAlpha(color.A * 0.6f), additive);
        for (var band = 1; band <= bands; band++)
        {
            // Leaves 4/9, 1/9 and then 0 of the alpha, so the shadow ends at nothing. Each band
            // starts from the shade that the last one ended on, so no step shows between them.
            var left = MathF.Pow(1 - (float)band / bands, 2);
            var outer = new Shade(color.WithAlpha(color.A * left), color.WithAlpha(color.A * left * 0.6f), additive);
            shape.Band(-size * band / bands, outer, -size * (band - 1) / bands, inner);
            inner = outer;
        }
    }
}

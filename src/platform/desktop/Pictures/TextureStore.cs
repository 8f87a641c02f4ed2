using System.Numerics;
using System.Text;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Hostkit.Desktop;

/// <summary>Turns the descriptions of pictures into textures, when they are first drawn.</summary>
internal sealed class TextureStore : IDisposable
{
    private const int LargestExactSide = 256;
    private const int LargestSide = 2048;

    private const string SmallestPicture =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 1 1'><path d='M0 0h1v1z' fill='#fff'/></svg>";

    // The SVG reader builds its tables on first use, which would cost the first screen tens of milliseconds.
    private static Task _readerReady = Task.CompletedTask;
    private static int _readerPrepared;

    // Far more than a race or a screen shows at once; parsed drawings are counted one by one.
    private const long TextureBudget = 128 << 20;
    private const long DrawingBudget = 256;

    private readonly Fonts _fonts;
    private readonly GpuCache<SvgTexture, SKSvg> _drawings = new(Parse, static _ => 1, DrawingBudget);

    // With a side of 0 for meshes, which are seen at every size.
    private readonly GpuCache<(Texture Source, int Side), GpuTexture> _textures;
    private byte[] _scratch = [];

    public TextureStore(Fonts fonts)
    {
        _fonts = fonts;
        _textures = new(key => Create(key.Source, key.Side), static texture => texture.Bytes, TextureBudget);
    }

    public int Count => _textures.Count;

    public GpuTexture ForWorld(Texture source) => Fresh(source, 0);

    /// <summary>A texture for a widget; a vector picture is drawn for the size in pixels that it is shown at.</summary>
    public GpuTexture ForWidget(Texture source, Vector2 size)
    {
        var side = (int)MathF.Round(MathF.Max(size.X, size.Y));
        side = side > LargestExactSide ? Math.Min((side + 63) / 64 * 64, LargestSide) : Math.Max(side, 1);
        return Fresh(source, source is SvgTexture ? side : 1);
    }

    /// <summary>The picture's width divided by its height.</summary>
    public float AspectOf(Texture source) =>
        source switch
        {
            SvgTexture svg => _drawings[svg].Picture is { CullRect: { Width: > 0, Height: > 0 } box }
                ? box.Width / box.Height
                : 1,
            _ => source.Aspect,
        };

    public void EndFrame(int idleFrames, bool overBudgetOnly)
    {
        _textures.EndFrame(idleFrames, overBudgetOnly);
        _drawings.EndFrame(idleFrames, overBudgetOnly);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _drawings.Dispose();
    }

    /// <summary>
    /// Has the SVG reader read and draw a tiny picture on a spare core, once a process, so that the first real one is
    /// read without that cost. Until then, reading waits for it, so that the reader is never used from two threads.
    /// </summary>
    public static void PrepareReader()
    {
        if (Interlocked.Exchange(ref _readerPrepared, 1) == 0)
            _readerReady = Task.Run(ReadSmallestPicture);
    }

    /// <summary>The reading that <see cref="PrepareReader"/> started.</summary>
    public static Task ReaderPreparing => Volatile.Read(ref _readerReady);

    private static void ReadSmallestPicture()
    {
        try
        {
            using var svg = new SKSvg();
            svg.FromSvg(SmallestPicture);
            using var bitmap = new SKBitmap(1, 1);
            using var canvas = new SKCanvas(bitmap);
            if (svg.Picture is { } picture)
                canvas.DrawPicture(picture);
        }
        catch (Exception exception)
        {
            // Only a head start is lost: the first real picture sets the reader up instead.
            Log.Error($"The SVG reader could not be prepared: {exception.Message}");
        }
    }

    private static SKSvg Parse(SvgTexture source)
    {
        _readerReady.Wait();
        var svg = new SKSvg();
        try
        {
            svg.FromSvg(source.ReadMarkup());
        }
        catch (Exception exception) when (exception is XmlException or IOException)
        {
            // The picture stays empty, so this is said once and the rest of the frame is drawn.
            Log.Error($"An SVG picture cannot be read: {exception.Message}");
        }
        return svg;
    }

    private static SKColor ToSkia(Color color) => (SKColor)new SKColorF(color.R, color.G, color.B, color.A);

    private GpuTexture Fresh(Texture source, int side)
    {
        var texture = _textures[(source, side)];
        if (source is PixelTexture pixels && texture.Version != pixels.Version)
        {
            texture.Write(Premultiplied(pixels.Bytes), 0, 0, pixels.Width, pixels.Height);
            texture.Version = pixels.Version;
        }
        return texture;
    }

    private GpuTexture Create(Texture source, int side)
    {
        if (source is PixelTexture pixels)
            return new GpuTexture(pixels.Width, pixels.Height, source.Repeats, pixels.Smooth, mipmaps: side == 0);
        using var bitmap = source is SvgTexture svg
            ? Draw(svg, side > 0 ? side : svg.Resolution)
            : Draw((TextTexture)source);
        var texture = new GpuTexture(bitmap.Width, bitmap.Height, source.Repeats, mipmaps: side <= 1);
        texture.Write(bitmap);
        return texture;
    }

    private SKBitmap Draw(SvgTexture source, int longerSide)
    {
        var aspect = AspectOf(source);
        var size = Vector2.Max(
            Vector2.Round(new Vector2(MathF.Min(aspect, 1), MathF.Min(1 / aspect, 1)) * longerSide),
            Vector2.One
        );
        var bitmap = GpuTexture.NewBitmap((int)size.X, (int)size.Y);
        if (_drawings[source].Picture is { } picture)
        {
            using var canvas = new SKCanvas(bitmap);
            canvas.Scale(size.X / picture.CullRect.Width, size.Y / picture.CullRect.Height);
            canvas.DrawPicture(picture, -picture.CullRect.Left, -picture.CullRect.Top);
        }
        return bitmap;
    }

    private SKBitmap Draw(TextTexture source)
    {
        var bitmap = GpuTexture.NewBitmap(source.Width, source.Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(ToSkia(source.Background));
        using var font = _fonts.Open(new Rune('A'), source.Height * 0.75f, bold: true, source.Italic);
        font.Size *= MathF.Min(source.Width * 0.9f / font.MeasureText(source.Text), 1);
        var middle = new SKPoint(source.Width / 2f, (source.Height + font.Size * _fonts.CapHeight) / 2);
        using var outline = Fonts.Pen(ToSkia(source.Outline), font.Size * 0.09f);
        using var fill = Fonts.Pen(ToSkia(source.Color));
        canvas.DrawText(source.Text, middle, SKTextAlign.Center, font, outline);
        canvas.DrawText(source.Text, middle, SKTextAlign.Center, font, fill);
        return bitmap;
    }

    private ReadOnlySpan<byte> Premultiplied(ReadOnlySpan<byte> pixels)
    {
        if (_scratch.Length < pixels.Length)
            _scratch = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
            _scratch[i] = i % 4 == 3 ? pixels[i] : (byte)(pixels[i] * pixels[i | 3] / 255);
        return _scratch.AsSpan(0, pixels.Length);
    }
}

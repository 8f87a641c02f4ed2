using System.Numerics;
using SkiaSharp;

namespace Hostkit.Desktop;

/// <summary>The pixels of one frame.</summary>
public sealed class Screenshot
{
    private readonly byte[] _pixels;

    internal Screenshot(int width, int height, byte[] pixels) => (Width, Height, _pixels) = (width, height, pixels);

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at a point in pixels from the bottom left, as pointers and widgets count.</summary>
    public Color At(Vector2 point)
    {
        var start = ((Height - 1 - (int)point.Y) * Width + (int)point.X) * 4;
        return Color.FromBytes(_pixels[start], _pixels[start + 1], _pixels[start + 2]);
    }

    public void SavePng(string path)
    {
        using var image = SKImage.FromPixelCopy(
            new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Opaque),
            _pixels
        );
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, png.ToArray());
    }
}

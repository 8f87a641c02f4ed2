using Raylib_cs;
using SkiaSharp;

namespace Hostkit.Desktop;

/// <summary>Pixels on the graphics device, with their colours multiplied by their alpha.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private const PixelFormat Format = PixelFormat.UncompressedR8G8B8A8;

    private readonly bool _hasMipmaps;

    public GpuTexture(int width, int height, bool repeats = false, bool smooth = true, bool mipmaps = false)
    {
        DrawingThread.Check();
        (Width, Height, _hasMipmaps) = (width, height, mipmaps);
        Id = Rlgl.LoadTexture(null, width, height, Format, 1);
        var wrap = repeats ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        var filter = smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, wrap);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        // Blending two levels would double the cost of sampling in software.
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, mipmaps ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : filter);
    }

    public uint Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>What the pixels take on the graphics device, the smaller levels included.</summary>
    public long Bytes => (long)Width * Height * 4 * (_hasMipmaps ? 4 : 3) / 3;

    /// <summary>The version of the <see cref="PixelTexture"/> that was uploaded last.</summary>
    public int Version { get; set; } = -1;

    public static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    public void Write(SKBitmap bitmap, int x = 0, int y = 0) =>
        Write(bitmap.GetPixelSpan(), x, y, bitmap.Width, bitmap.Height);

    public void Write(ReadOnlySpan<byte> pixels, int x, int y, int width, int height)
    {
        DrawingThread.Check();
        fixed (byte* start = pixels)
            Rlgl.UpdateTexture(Id, x, y, width, height, Format, start);
        int levels;
        if (_hasMipmaps)
            Rlgl.GenTextureMipmaps(Id, Width, Height, Format, &levels);
    }

    public void Dispose()
    {
        DrawingThread.Check();
        Rlgl.UnloadTexture(Id);
    }
}

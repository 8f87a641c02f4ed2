using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Hostkit;

/// <summary>The description of a picture. Only a window turns it into pixels, and only while something shows it.</summary>
public abstract class Texture
{
    private protected Texture() { }

    /// <summary>Whether coordinates outside 0 to 1 repeat the picture, rather than stretch its edge.</summary>
    public bool Repeats { get; init; }

    /// <summary>The width divided by the height.</summary>
    public abstract float Aspect { get; }
}

/// <summary>A vector picture. Widgets draw it at their own size; meshes get <see cref="Resolution"/> along its longer side.</summary>
public sealed class SvgTexture(Func<string> readMarkup) : Texture
{
    public SvgTexture(string markup)
        : this(() => markup) { }

    public int Resolution { get; init; } = 256;

    /// <summary>That of the view box; a picture without one counts as square.</summary>
    public override float Aspect =>
        XElement
            .Parse(readMarkup())
            .Attribute("viewBox")
            ?.Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
            is [_, _, var width, var height]
            ? float.Parse(width, CultureInfo.InvariantCulture) / float.Parse(height, CultureInfo.InvariantCulture)
            : 1;

    public string ReadMarkup() => readMarkup();
}

/// <summary>One line of bold text, as large as fits the picture: for signs, banners and graffiti.</summary>
public sealed class TextTexture(string text, int width = 512, int height = 128) : Texture
{
    public string Text => text;
    public int Width => width;
    public int Height => height;
    public override float Aspect => (float)width / height;
    public Color Color { get; init; } = Color.White;
    public Color Background { get; init; } = Color.Clear;
    public Color Outline { get; init; } = Color.Clear;
    public bool Italic { get; init; }
}

/// <summary>A picture that is set pixel by pixel, with (0, 0) at its top left. It may change while it is shown.</summary>
public sealed class PixelTexture(int width, int height) : Texture
{
    private readonly byte[] _bytes = new byte[width * height * 4];

    public int Width => width;
    public int Height => height;
    public override float Aspect => (float)width / height;

    /// <summary>Whether pixels are blended when the picture is enlarged.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Red, green, blue and alpha of each pixel, row by row.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes;

    /// <summary>A number that grows with every change.</summary>
    public int Version { get; private set; }

    public Color this[int x, int y]
    {
        get
        {
            var pixel = Pixel(x, y);
            return Color.FromBytes(pixel[0], pixel[1], pixel[2], pixel[3]);
        }
        set
        {
            BinaryPrimitives.WriteUInt32LittleEndian(Pixel(x, y), value.Pack());
            Version++;
        }
    }

    /// <summary>Sets every pixel from a function of its centre, which is given from (0, 0) to (1, 1).</summary>
    public PixelTexture Paint(Func<Vector2, Color> colorAt)
    {
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            this[x, y] = colorAt(new Vector2((x + 0.5f) / width, (y + 0.5f) / height));
        return this;
    }

    private Span<byte> Pixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)x, (uint)width, nameof(x));
        return _bytes.AsSpan((y * width + x) * 4, 4);
    }
}

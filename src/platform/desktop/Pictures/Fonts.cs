using System.Text;
using Hostkit.Ui;
using SkiaSharp;

namespace Hostkit.Desktop;

/// <summary>The system's sans-serif face, and for letters that it lacks, whichever face has them.</summary>
internal sealed class Fonts : ITextMeasurer
{
    private const float MeasuringSize = 256;
    private const float Slant = -0.2f;

    private static readonly string Family =
        OperatingSystem.IsWindows() ? "Segoe UI"
        : OperatingSystem.IsMacOS() ? "Helvetica Neue"
        : "sans-serif";

    private static Task<(SKTypeface Regular, SKTypeface Bold)>? _prepared;

    private readonly SKTypeface _regular;
    private readonly SKTypeface _bold;
    private readonly Dictionary<(Rune, bool), float> _advances = [];

    public Fonts()
    {
        (_regular, _bold) = Interlocked.Exchange(ref _prepared, null)?.GetAwaiter().GetResult() ?? Faces();
        using var font = Open(new Rune('H'), MeasuringSize, bold: true);
        font.MeasureText("H", out var bounds);
        CapHeight = bounds.Height / MeasuringSize;
    }

    /// <summary>
    /// Looks the faces up on a spare core, for the next <see cref="Fonts"/> to take: the first look-up reads the
    /// system's list of fonts, which takes a good part of a start.
    /// </summary>
    public static void Prepare()
    {
        if (Volatile.Read(ref _prepared) is null)
            Interlocked.CompareExchange(ref _prepared, Task.Run(Faces), null);
    }

    /// <summary>The look-up that <see cref="Prepare"/> started and no <see cref="Fonts"/> has taken yet.</summary>
    public static Task Preparing => Volatile.Read(ref _prepared) ?? Task.CompletedTask;

    /// <summary>The height of a capital as a share of the font size. Lines are centred on it.</summary>
    public float CapHeight { get; }

    public float Advance(Rune character, bool bold)
    {
        if (_advances.TryGetValue((character, bold), out var advance))
            return advance;
        using var font = Open(character, MeasuringSize, bold);
        return _advances[(character, bold)] = Rune.IsControl(character)
            ? 0
            : font.MeasureText(character.ToString()) / MeasuringSize;
    }

    private static (SKTypeface Regular, SKTypeface Bold) Faces() =>
        (SKTypeface.FromFamilyName(Family, SKFontStyle.Normal), SKTypeface.FromFamilyName(Family, SKFontStyle.Bold));

    /// <summary>A font that has the character, if any has.</summary>
    public SKFont Open(Rune character, float size, bool bold, bool italic = false)
    {
        var font = new SKFont(bold ? _bold : _regular, size, skewX: italic ? Slant : 0)
        {
            Subpixel = true,
            LinearMetrics = true,
            Hinting = SKFontHinting.Slight,
            Edging = SKFontEdging.Antialias,
        };
        if (!font.ContainsGlyph(character.Value) && SKFontManager.Default.MatchCharacter(character.Value) is { } other)
            font.Typeface = other;
        return font;
    }

    /// <summary>A paint for letters, which widens them on every side by an outline.</summary>
    public static SKPaint Pen(SKColor color, float outline = 0) =>
        new()
        {
            Color = color,
            IsAntialias = true,
            Style = outline > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill,
            StrokeWidth = 2 * outline,
            StrokeJoin = SKStrokeJoin.Round,
        };
}

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Hostkit.Ui;

/// <summary>A stretch of a label's text that is drawn as one line, with its width as a share of the font size.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Text. It asks for the room that it needs, and shrinks when it gets less.</summary>
public sealed class Label : Graphic, IContent
{
    /// <summary>The height of a line as a share of the font size.</summary>
    public const float LineHeight = 1.2f;

    private const float SmallestShare = 0.4f;
    private const float ShrinkStep = 0.92f;
    private const float Tolerance = 0.01f;

    private readonly Breaks _unwrapped = new();
    private readonly Breaks _wrapped = new();
    private readonly Breaks _shrunk = new();

    [AllowNull]
    public string Text
    {
        get;
        set => field = value ?? "";
    } = "";

    public float FontSize { get; set; } = 24;
    public bool Bold { get; set; }
    public bool Italic { get; set; }
    public Anchor Alignment { get; set; } = Anchor.Center;

    /// <summary>Whether long lines break between words. A line feed always breaks.</summary>
    public bool Wrap { get; set; }

    /// <summary>The width of the outline, as a share of the font size.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The index of the character before which a caret shows, or −1.</summary>
    public int Caret { get; set; } = -1;

    private ITextMeasurer Measurer => Host.Get<UiSystem>().TextMeasurer;

    /// <summary>The lines of the text in a rectangle of that size, and the font size at which they fit.</summary>
    public ReadOnlySpan<TextLine> Fit(Vector2 size, out float fontSize)
    {
        fontSize = FontSize;
        var breaks = BreaksAt(size.X);
        while (fontSize > FontSize * SmallestShare && !breaks.Fits(size / fontSize))
        {
            fontSize *= ShrinkStep;
            if (Wrap)
                breaks = _shrunk.Of(this, size.X / fontSize);
        }
        return CollectionsMarshal.AsSpan(breaks.Lines);
    }

    /// <summary>The place in a text of one line that is nearest to a point measured from the pivot.</summary>
    public int IndexAt(Vector2 local)
    {
        var area = Rect.Local;
        var line = Fit(area.Size, out var fontSize)[0];
        var pen = area.Min.X + (area.Width - line.Width * fontSize) * Alignment.Middle.X;
        var index = 0;
        foreach (var character in Text.EnumerateRunes())
        {
            var advance = Measurer.Advance(character, Bold) * fontSize;
            if (local.X < pen + advance / 2)
                break;
            pen += advance;
            index += character.Utf16SequenceLength;
        }
        return index;
    }

    float IContent.Measure(int axis, float width) =>
        FontSize * (axis == 0 ? BreaksAt(float.PositiveInfinity).Size.X : BreaksAt(width).Size.Y);

    private Breaks BreaksAt(float width) =>
        Wrap && float.IsFinite(width)
            ? _wrapped.Of(this, width / FontSize)
            : _unwrapped.Of(this, float.PositiveInfinity);

    /// <summary>The text broken into lines for one width, kept until something changes. All in shares of the font size.</summary>
    private sealed class Breaks
    {
        private (string Text, bool Bold, float Limit, ITextMeasurer Measurer) _source;

        // Room for one line from the start, so that a label that first shows in the middle of a race does not grow it.
        public List<TextLine> Lines { get; } = new(1);
        public Vector2 Size { get; private set; }

        public bool Fits(Vector2 room) => Size.X <= room.X + Tolerance && Size.Y - (LineHeight - 1) <= room.Y;

        public Breaks Of(Label label, float limit)
        {
            var source = (label.Text, label.Bold, limit, label.Measurer);
            if (_source == source)
                return this;
            _source = source;
            Lines.Clear();
            var widest = 0f;
            for (var start = 0; start <= label.Text.Length; )
            {
                Lines.Add(NextLine(ref start));
                widest = MathF.Max(widest, Lines[^1].Width);
            }
            Size = new Vector2(widest, Lines.Count * LineHeight);
            return this;
        }

        private TextLine NextLine(ref int next)
        {
            var (text, bold, limit, measurer) = _source;
            var line = new TextLine(next, 0, 0);
            TextLine? upToSpace = null;
            foreach (var character in text.AsSpan(next).EnumerateRunes())
            {
                if (character.Value == '\n')
                    break;
                var width = line.Width + measurer.Advance(character, bold);
                if (character.Value == ' ')
                    upToSpace = line;
                else if (width > limit + Tolerance && line.Length > 0)
                {
                    // A word that is longer than the line is cut where the line ends.
                    next += upToSpace?.Length + 1 ?? line.Length;
                    return upToSpace ?? line;
                }
                line = line with { Length = line.Length + character.Utf16SequenceLength, Width = width };
            }
            next += line.Length + 1;
            return line;
        }
    }
}

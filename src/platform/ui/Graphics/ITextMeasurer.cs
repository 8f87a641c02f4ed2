using System.Text;

namespace Hostkit.Ui;

/// <summary>Knows the widths of the letters that text is drawn with.</summary>
public interface ITextMeasurer
{
    /// <summary>How far a character moves the pen, as a share of the font size.</summary>
    float Advance(Rune character, bool bold);
}

/// <summary>The widths of a typical sans-serif face, for a host that has no fonts.</summary>
internal sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Advance(Rune character, bool bold)
    {
        var width = character.Value switch
        {
            ' ' or 'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or '!' or '\'' => 0.3f,
            'f' or 'r' or 't' or '-' or '/' => 0.38f,
            'm' or 'w' or 'M' or 'W' => 0.9f,
            _ => Rune.IsUpper(character) ? 0.68f : 0.6f,
        };
        return bold ? width * 1.12f : width;
    }
}

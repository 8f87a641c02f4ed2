using System.Globalization;
using System.Text;

namespace Hostkit;

/// <summary>
/// Makes a text safe to write to a log or a terminal, whoever wrote it: a peer's name, reason or path can neither
/// colour or move a terminal's cursor nor begin a line of its own that passes for one of the log's.
/// </summary>
public static class LogText
{
    /// <summary>What begins each line after the first of a message that spans several, such as a stack trace.</summary>
    public const string Continuation = "    ";

    /// <summary>
    /// Writes every control character as an escape such as <c>\x1b</c>, and every format character that turns or hides
    /// text as one such as <c>\u202e</c>. A line break stays one, and the line after it begins with
    /// <paramref name="continuation"/>; tabs stay as they are.
    /// </summary>
    public static string Escape(string text, string continuation = Continuation)
    {
        var at = 0;
        while (at < text.Length && !NeedsEscape(text[at]))
            at++;
        if (at == text.Length)
            return text;

        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, at);
        for (; at < text.Length; at++)
        {
            var c = text[at];
            if (c == '\r' && at + 1 < text.Length && text[at + 1] == '\n')
                continue;
            if (c == '\n')
                escaped.Append('\n').Append(continuation);
            else if (!NeedsEscape(c))
                escaped.Append(c);
            else if (c <= '\u00ff')
                escaped.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else
                escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return escaped.ToString();
    }

    private static bool NeedsEscape(char c) =>
        c != '\t'
        && (
            char.IsControl(c)
            || c is '\u2028' or '\u2029' or (>= '\u200e' and <= '\u200f') or (>= '\u202a' and <= '\u202e')
            || c is >= '\u2066' and <= '\u2069'
        );
}

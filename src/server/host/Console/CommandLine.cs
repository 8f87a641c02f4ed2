namespace QuarnGame.Server.Console;

/// <summary>
/// Splits a line into commands at semicolons, and those into tokens at white space. Quotes, braces and brackets group a
/// token and are not part of it, so a JSON object is written in double braces or in single quotes.
/// </summary>
internal static class CommandLine
{
    private const string Openers = "\"'{[";
    private const string Closers = "\"'}]";

    public static IEnumerable<string[]> Split(string line, Action<string> reportError)
    {
        List<string> tokens = [];
        for (var at = 0; at <= line.Length; )
        {
            if (at == line.Length || line[at] == ';')
            {
                if (tokens.Count > 0)
                    yield return [.. tokens];
                tokens.Clear();
                at++;
            }
            else if (char.IsWhiteSpace(line[at]))
                at++;
            else
                tokens.Add(Openers.Contains(line[at]) ? ReadGroup(line, ref at, reportError) : ReadWord(line, ref at));
        }
    }

    private static string ReadWord(string line, ref int at)
    {
        var start = at;
        while (at < line.Length && line[at] != ';' && !char.IsWhiteSpace(line[at]))
            at++;
        return line[start..at];
    }

    private static string ReadGroup(string line, ref int at, Action<string> reportError)
    {
        var start = at;
        var (opener, closer) = (line[start], Closers[Openers.IndexOf(line[start])]);
        for (var depth = 1; ++at < line.Length; )
        {
            depth +=
                line[at] == closer ? -1
                : line[at] == opener ? 1
                : 0;
            if (depth == 0)
                return line[(start + 1)..at++];
        }
        if (opener != closer)
            reportError($"Unbalanced {opener} at char {start}");
        return line[(start + 1)..];
    }
}

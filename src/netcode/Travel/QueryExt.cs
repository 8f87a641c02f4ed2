namespace Weftron.Extensions;

/// <summary>Reads the pieces of a travel address.</summary>
public static class QueryExt
{
    /// <returns>The value; the empty string for a key without one; null when the key is absent.</returns>
    public static string? GetQueryParameter(this Uri? uri, string key)
    {
        if (uri is null || uri.Query.Length == 0)
            return null;
        var escaped = Uri.EscapeDataString(key);
        foreach (var part in uri.Query[1..].Split('&'))
        {
            if (part == escaped)
                return "";
            if (part.StartsWith(escaped + "=", StringComparison.Ordinal))
                return Uri.UnescapeDataString(part[(escaped.Length + 1)..]);
        }
        return null;
    }

    /// <param name="index">0 for the first segment after the root.</param>
    public static string? GetPathSegment(this Uri? uri, int index)
    {
        if (uri?.Segments is not { } segments || index + 1 >= segments.Length)
            return null;
        if (segments[0] != "/")
            throw new UriFormatException("Only root-based URIs are supported");
        return Uri.UnescapeDataString(segments[index + 1].TrimEnd('/'));
    }
}

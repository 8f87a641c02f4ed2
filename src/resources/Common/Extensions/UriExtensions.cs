namespace Kesh.Common.Extensions;

/// <summary>Reads the query of a URL.</summary>
public static class UriExtensions
{
    /// <summary>The first value given for that name, as it is written; null when there is none.</summary>
    public static string? GetUrlParam(this Uri uri, string paramKey) =>
        uri
            .Query.TrimStart('?')
            .Split('&')
            .Select(part => part.Split('='))
            .FirstOrDefault(pair => pair.Length > 1 && pair[0] == paramKey)
            ?[1];

    /// <summary>Parses an absolute URL. On Unix a bare path would otherwise pass as a file address.</summary>
    internal static Uri ParseAbsolute(string url) =>
        url.StartsWith('/') ? throw new UriFormatException("Invalid URI: The URI is not absolute.") : new Uri(url);
}

namespace Kesh.Common.Net;

/// <summary>What one HTTP request sends.</summary>
public sealed class NetRequestData
{
    private NetRequestData(string url, byte[]? postData, Dictionary<string, string>? headers)
    {
        Url = url;
        PostData = postData;
        Headers = headers.IsNullOrEmpty() ? [] : headers;
    }

    public string Url { get; }
    public byte[]? PostData { get; }
    public Dictionary<string, string> Headers { get; }
    public string Method => PostData is null ? "GET" : "POST";
    public string? ContentType => PostData is null ? null : "application/octet-stream";

    public static NetRequestData Get(string url, Dictionary<string, string>? headers = null) => new(url, null, headers);

    /// <summary>A POST of the bytes; without any, a GET.</summary>
    public static NetRequestData Post(string url, byte[]? postData, Dictionary<string, string>? headers) =>
        new(url, postData, headers);

    /// <summary>A POST of the encoded form with its own headers; without a form, a GET.</summary>
    public static NetRequestData Post(string url, HttpContent? form)
    {
        if (form is null)
            return Get(url);
        using var body = new MemoryStream();
        form.CopyTo(body, null, CancellationToken.None);
        return Post(url, body.ToArray(), form.Headers.ToDictionary(h => h.Key, h => string.Join(", ", h.Value)));
    }
}

namespace Kesh.Common.Net;

/// <summary>Downloads files, with a time-out, a user agent and pre-authentication.</summary>
public class ExWebClient : TransferClient
{
    private const string BrowserAgent = "Mozilla/4.0 (compatible; desktop)";

    public ExWebClient(bool preAuthenticate = false, string? userAgent = null)
    {
        PreAuthenticate = preAuthenticate;
        UserAgent = userAgent;
    }

    public void DownloadFileAsync(Uri uri, string path, object? userToken = null) =>
        Start(uri, null, () => FileTools.CreateStreamWriter(path, FileMode.Create), userToken);

    protected override HttpRequestMessage CreateRequest(Uri uri, byte[]? body)
    {
        var request = base.CreateRequest(uri, body);
        if (Headers.Count > 0 && UserAgent.IsNullOrEmpty())
            request.Headers.TryAddWithoutValidation("User-Agent", BrowserAgent);
        return request;
    }
}

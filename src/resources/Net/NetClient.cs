using System.ComponentModel;

namespace Kesh.Common.Net;

/// <summary>Sends one GET or POST, and reports on a pool thread through three callbacks.</summary>
public class NetClient : TransferClient
{
    private readonly MemoryStream _result = new();

    public NetClient(string urlRequest, HttpContent? form = null)
        : this(NetRequestData.Post(urlRequest, form)) { }

    public NetClient(string urlRequest, byte[]? postData, Dictionary<string, string>? headers)
        : this(NetRequestData.Post(urlRequest, postData, headers)) { }

    private NetClient(NetRequestData requestData)
    {
        RequestData = requestData;
        Uri = new NetUri(requestData.Url);
        Timeout = 5000;
    }

    public NetRequestData RequestData { get; }
    public Action<NetClient>? OnSuccessful { get; set; }
    public Action<NetClient>? OnError { get; set; }
    public Action<NetClient>? OnProgress { get; set; }
    public string Url => RequestData.Url;
    public string Method => RequestData.Method;

    /// <summary>The percentage of the response that has arrived.</summary>
    public int Progress { get; private set; }

    public Exception? Error => DataCompleted?.Error;

    /// <summary>The body of the response.</summary>
    public byte[] Result => _result.ToArray();

    protected NetUri Uri { get; }
    protected AsyncCompletedEventArgs? DataCompleted { get; private set; }
    protected override int ConnectionLimit => 20;

    public virtual void SendData(object? userToken = null) =>
        Start(Uri, RequestData.PostData, () => _result, userToken);

    protected override HttpRequestMessage CreateRequest(Uri uri, byte[]? body)
    {
        foreach (var (name, value) in RequestData.Headers)
            Headers[name] = value;
        return base.CreateRequest(uri, body);
    }

    protected override void OnProgressChanged(TransferProgress progress)
    {
        Progress = (int)(progress.Fraction * 100);
        base.OnProgressChanged(progress);
        OnProgress.InvokeSafe(this);
    }

    protected override void OnCompleted(AsyncCompletedEventArgs completion)
    {
        DataCompleted = completion;
        (completion.Error is null ? OnSuccessful : OnError).InvokeSafe(this);
        base.OnCompleted(completion);
    }
}

using System.Buffers;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Net;

namespace Kesh.Common.Net;

/// <summary>How much of a response has arrived. The total is -1 when the server announced none.</summary>
public readonly record struct TransferProgress(long BytesReceived, long TotalBytesToReceive)
{
    public float Fraction => TotalBytesToReceive > 0 ? (float)BytesReceived / TotalBytesToReceive : 0;
}

/// <summary>
/// Runs one HTTP transfer at a time on the thread pool and reports through events. Whatever goes wrong on the wire,
/// a cut-off body included, is an <see cref="HttpRequestException"/>; an <see cref="IOException"/> is the disk's.
/// </summary>
public abstract class TransferClient : IDisposable
{
    private const int DefaultTimeout = 100_000;
    private const int BufferSize = 64 * 1024;

    private static readonly HttpMessageInvoker Shared = new(
        new SocketsHttpHandler { UseCookies = false, PooledConnectionLifetime = TimeSpan.FromMinutes(2) }
    );

    // The handler's own limit would count the wait for a free connection against the time-out.
    private static readonly ConcurrentDictionary<(string Host, int Limit), SemaphoreSlim> Connections = new();

    private readonly CancellationTokenSource _disposed = new();

    public event Action<TransferClient, TransferProgress>? DownloadProgressChanged;
    public event Action<TransferClient, AsyncCompletedEventArgs>? TransferCompleted;

    /// <summary>The milliseconds that the server may stay silent; 0 for the default.</summary>
    public int Timeout { get; set; }

    public bool PreAuthenticate { get; set; }
    public string? UserAgent { get; set; }
    public IWebProxy? Proxy { get; set; }
    public ICredentials? Credentials { get; set; }
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The last request made.</summary>
    public HttpRequestMessage? Request { get; private set; }

    /// <summary>The status and headers that answered the last request, if any did.</summary>
    public HttpResponseMessage? Response { get; private set; }

    protected virtual int ConnectionLimit => 2;

    /// <summary>Cancels the running transfer and every later one.</summary>
    public void Dispose()
    {
        _disposed.Cancel();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts a transfer. <paramref name="openTarget"/> is called once the server has accepted it.</summary>
    protected void Start(Uri uri, byte[]? body, Func<Stream> openTarget, object? userToken) =>
        Task.Run(async () =>
        {
            Exception? error = null;
            try
            {
                await TransferAsync(uri, body, openTarget);
            }
            catch (Exception exception)
            {
                error = exception;
            }
            Action<AsyncCompletedEventArgs> complete = OnCompleted;
            complete.InvokeSafe(new AsyncCompletedEventArgs(error, error is OperationCanceledException, userToken));
        });

    protected virtual HttpRequestMessage CreateRequest(Uri uri, byte[]? body)
    {
        var request = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (body is not null)
            request.Content = new ByteArrayContent(body);
        foreach (var (name, value) in Headers)
        {
            if (value.IsNullOrEmpty() || name.Equals("User-Agent", StringComparison.OrdinalIgnoreCase))
                continue;
            if (!request.Headers.TryAddWithoutValidation(name, value))
                request.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        if (!UserAgent.IsNullOrEmpty())
            request.Headers.TryAddWithoutValidation("User-Agent", UserAgent);
        return request;
    }

    protected virtual void OnProgressChanged(TransferProgress progress) =>
        DownloadProgressChanged.InvokeSafe(this, progress);

    protected virtual void OnCompleted(AsyncCompletedEventArgs completion) =>
        TransferCompleted.InvokeSafe(this, completion);

    private async Task TransferAsync(Uri uri, byte[]? body, Func<Stream> openTarget)
    {
        Response = null;
        Request = CreateRequest(uri, body);
        var connections = Connections.GetOrAdd((uri.Authority, ConnectionLimit), key => new SemaphoreSlim(key.Limit));
        await connections.WaitAsync(_disposed.Token);
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            using var own = Proxy is null && Credentials is null ? null : CreateInvoker();
            using var response = Response = await OnWire(token => (own ?? Shared).SendAsync(Request, token));
            response.EnsureSuccessStatusCode();
            var source = await OnWire(response.Content.ReadAsStreamAsync);
            await using var target = openTarget();
            var progress = new TransferProgress(0, response.Content.Headers.ContentLength ?? -1);
            while (await OnWire(token => source.ReadAsync(buffer, token).AsTask()) is > 0 and var count)
            {
                await target.WriteAsync(buffer.AsMemory(0, count));
                progress = progress with { BytesReceived = progress.BytesReceived + count };
                OnProgressChanged(progress);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            connections.Release();
        }
    }

    private HttpMessageInvoker CreateInvoker() =>
        new(
            new SocketsHttpHandler
            {
                Proxy = Proxy,
                Credentials = Credentials,
                PreAuthenticate = PreAuthenticate,
            }
        );

    // The time-out is real time: a server does not speed up with a virtual clock.
    private async Task<T> OnWire<T>(Func<CancellationToken, Task<T>> step)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
        patience.CancelAfter(Timeout > 0 ? Timeout : DefaultTimeout);
        try
        {
            return await step(patience.Token);
        }
        catch (OperationCanceledException exception) when (!_disposed.IsCancellationRequested)
        {
            throw new HttpRequestException("The request timed out", exception);
        }
        catch (IOException exception)
        {
            throw new HttpRequestException(exception.Message, exception);
        }
    }
}

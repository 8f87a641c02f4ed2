/*
 * Runs a queue of downloads in which a request takes a slot, gets one client and keeps both until
 * it is answered. LoadFile queues and StartNext fills a free slot; the client's events then lead
 * through OnAttemptEnded either to a retry or to Answer, which frees the slot and calls StartNext
 * again. The queue and the table of active requests are shared by callers and client events, so
 * they are touched only under _lock, while attempts are started and callers answered outside it. A
 * subclass changes the kind of client by overriding InitializeWebClient.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Net;
using Kesh.Common.Net;

namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>
/// Downloads files over HTTP, a few at a time and in the order asked for. A file is moved into place only when it has
/// arrived whole. Failures of the network are retried at once; failures of the disk are not.
/// </summary>
public class RemoteFileLoader(short maxRequestsCount = 10, short maxAttempts = 5, int connectionTimeout = 10000)
    : IFileLoader
{
    private readonly Queue<DownloadFileRequest> _queue = new();
    /// <summary>
    /// Its count is the number of slots in use, and its keys lead from the client that raises an
    /// event back to the request.
    /// </summary>
    private readonly Dictionary<TransferClient, DownloadFileRequest> _activeRequests = [];
    private readonly Lock _lock = new();

    /// <summary>Raised for every attempt that the server answered.</summary>
    public event Action<DownloadResult>? DownloadComplete;

    protected int ConnectionTimeout => connectionTimeout;

    public virtual void LoadFile(string url, string path, OnProgress onProgress, Action<SimpleResponse> onResponse)
    {
        // A relative address or another scheme, such as ftp, is answered at once and never reaches
        // the queue.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            onResponse.Call(new UriFormatException($"Invalid http(s) URI format: '{url}'"));
            return;
        }
        lock (_lock)
            _queue.Enqueue(new DownloadFileRequest(uri, path, onProgress, onResponse) { AttemptsLeft = maxAttempts });
        StartNext();
    }

    /// <summary>Gives the request its client and the action that starts one attempt.</summary>
    protected virtual void InitializeWebClient(DownloadFileRequest request)
    {
        var client = new ExtendedWebClient { Timeout = connectionTimeout };
        // An override must set both WebClient and DownloadAction, because they are null until then
        // and StartNext uses them right afterwards.
        request.WebClient = client;
        request.DownloadAction = () => client.DownloadFileAsync(request.Uri, request.LocalTempPath);
    }

    protected virtual void UnsubscribeWebClient(DownloadFileRequest request)
    {
        request.WebClient.DownloadProgressChanged -= OnDownloadProgress;
        request.WebClient.TransferCompleted -= OnAttemptEnded;
        request.WebClient.Dispose();
    }

    protected virtual void OnDownloadFailed(DownloadFileRequest request, Exception error)
    {
        // A disk error, including one returned by MoveIntoPlace, uses up the remaining attempts,
        // so the code below goes straight to the answer.
        if (FileTools.IsFileError(error))
        {
            request.AttemptsLeft = 0;
            ExtendedWebClient.RaiseConnectionsLimit();
        }
        if (request.AttemptsLeft > 0)
        {
            // The retry keeps the client, its handlers and the temporary file, so a client that
            // can resume still finds the bytes received so far.
            StartAttempt(request);
            return;
        }
        if (File.Exists(request.LocalTempPath))
            ActionExtensions.InvokeSafe(File.Delete, request.LocalTempPath);
        Answer(request, error);
    }

    protected virtual void OnDownloadComplete(DownloadFileRequest request, AsyncCompletedEventArgs eventArgs)
    {
        // This runs before the file is moved, so a result without an error says that the transfer
        // succeeded, not that the file is in place.
        if (GetStatusCode(request.WebClient) is not { } status)
            return;
        var duration = request.DownloadTimeStopwatch.ElapsedMilliseconds;
        DownloadComplete.InvokeSafe(
            new DownloadResult(request.Uri, request.LocalPath, status, duration, eventArgs.Error)
        );
    }

    /// <summary>The status of the client's last attempt; null when the server did not answer it.</summary>
    protected virtual HttpStatusCode? GetStatusCode(TransferClient webClient) => webClient.Response?.StatusCode;

    private void StartNext()
    {
        DownloadFileRequest? request;
        lock (_lock)
        {
            // One call starts at most one request. That keeps the queue moving, because LoadFile
            // calls once for each request it queues and Answer once for each slot it frees.
            if (_activeRequests.Count >= maxRequestsCount || !_queue.TryDequeue(out request))
                return;
            InitializeWebClient(request);
            // The handlers are added once per request, not per attempt; adding them again on a
            // retry would handle one ending twice.
            request.WebClient.DownloadProgressChanged += OnDownloadProgress;
            request.WebClient.TransferCompleted += OnAttemptEnded;
            _activeRequests.Add(request.WebClient, request);
        }
        // Started after the lock is released, because an attempt that fails at once can run right
        // through to the caller's callback.
        StartAttempt(request);
    }

    private void StartAttempt(DownloadFileRequest request)
    {
        // Counted before the start, so an attempt that throws immediately is spent too. With
        // maxAttempts at 5, the count is 4 during the first attempt and 0 during the fifth, whose
        // failure is final.
        request.AttemptsLeft--;
        request.DownloadTimeStopwatch.Restart();
        try
        {
            request.DownloadAction();
        }
        catch (Exception exception)
        {
            OnDownloadFailed(request, exception);
        }
    }

    private DownloadFileRequest RequestOf(TransferClient client)
    {
        lock (_lock)
            return _activeRequests[client];
    }

    private void OnDownloadProgress(TransferClient client, TransferProgress progress) =>
        RequestOf(client).Progress(progress.Fraction);

    private void OnAttemptEnded(TransferClient client, AsyncCompletedEventArgs completion)
    {
        var request = RequestOf(client);
        OnDownloadComplete(request, completion);
        // The move is tried only after a transfer without error, and its own failure is then
        // handled like a failed transfer.
        if ((completion.Error ?? MoveIntoPlace(request)) is { } error)
            OnDownloadFailed(request, error);
        else
            Answer(request, null);
    }

    private static Exception? MoveIntoPlace(DownloadFileRequest request)
    {
        try
        {
            File.Move(request.LocalTempPath, request.LocalPath, overwrite: true);
            return null;
        }
        catch (Exception exception) when (FileTools.IsFileError(exception))
        {
            return exception;
        }
    }

    private void Answer(DownloadFileRequest request, Exception? error)
    {
        // The slot must be free before StartNext counts the active requests, or a full loader
        // would leave the next one waiting. The caller hears last, so its callback does not delay
        // the next start.
        lock (_lock)
            _activeRequests.Remove(request.WebClient);
        UnsubscribeWebClient(request);
        StartNext();
        request.OnResponse.InvokeSafe(new SimpleResponse(error));
    }

    /// <summary>What became of one attempt. The duration is in milliseconds.</summary>
    public sealed record DownloadResult(
        Uri Uri,
        string LocalPath,
        HttpStatusCode StatusCode,
        long Duration,
        Exception? Error
    )
    {
        public string Key => Path.GetFileNameWithoutExtension(LocalPath);
    }

    /// <summary>One file, from being queued until it is answered.</summary>
    protected sealed record DownloadFileRequest(
        Uri Uri,
        string LocalPath,
        OnProgress Progress,
        Action<SimpleResponse> OnResponse
    )
    {
        /// <summary>
        /// Lies in the folder of the target, so the final move stays within one directory: "a.bin"
        /// is first written as "a.bin.tmp".
        /// </summary>
        public string LocalTempPath => $"{LocalPath}.tmp";
        public short AttemptsLeft { get; set; }
        public Stopwatch DownloadTimeStopwatch { get; } = new();
        public TransferClient WebClient { get; set; } = null!;
        public Action DownloadAction { get; set; } = null!;
    }

    /// <summary>The loader's client. All of them share one limit of connections to a server.</summary>
    public sealed class ExtendedWebClient : ExWebClient
    {
        private static long _raises;

        /// <summary>
        /// Starts at 2 and grows by one with each raise, so three raises give 5. The sum is made as
        /// a long and capped before the cast, which keeps it from overflowing.
        /// </summary>
        public static int ConnectionsLimit => (int)Math.Min(2 + Interlocked.Read(ref _raises), int.MaxValue);

        protected override int ConnectionLimit => ConnectionsLimit;

        public HttpStatusCode GetLastStatusCode() =>
            Response?.StatusCode
            ?? throw new InvalidOperationException(
                "Unable to retrieve the status code, maybe you haven't made a request yet."
            );

        internal static void RaiseConnectionsLimit() => Interlocked.Increment(ref _raises);
    }
}

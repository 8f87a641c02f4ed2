/*
 * Serves reads and downloads through two tables of work under way, keyed by content equality. The
 * first caller for a content opens an entry and starts the work, and later ones only attach their
 * handlers. A read goes straight to the cache on a hit and otherwise passes through
 * DownloadContent first, which has the file written into the cache folder, stored and then
 * answered. Each table is guarded by a lock on itself, and an entry leaves its table just before
 * its answer goes out.
 */
using System.Text;

namespace Kesh.ResourceSystem.Common;

/// <summary>
/// Gets content into the cache and has it read. Callers who want the same content at the same time share one download
/// and one read.
/// </summary>
public sealed class ResourceLoader(
    IFileLoader fileLoader,
    IFileCache fileCache,
    IFileCacheFileInfoProvider fileCacheFileInfoProvider
) : IDisposable
{
    public const float ProgressPartLoadFile = 0.8f;
    /// <summary>
    /// Reading gets the remaining fifth: when it follows a download and is half done, it reports
    /// 0.8 + 0.5 * 0.2 = 0.9.
    /// </summary>
    public const float ProgressPartLoadData = 1 - ProgressPartLoadFile;

    /// <summary>
    /// The keys hash by URL, version and key as they are at the moment of the lookup, so none of
    /// these may change while work is under way, or Answer would not find its entry.
    /// </summary>
    private readonly Dictionary<LoadableContent, LoadRequestBase> _loadRequests = [];
    private readonly Dictionary<LoadableContent, LoadRequestBase> _downloadRequests = [];

    public IFileLoader FileLoader { get; } = fileLoader;
    public IFileCache FileCache { get; } = fileCache;
    public IFileCacheFileInfoProvider FileCacheFileInfoProvider { get; } = fileCacheFileInfoProvider;

    public void LoadData(
        LoadableContent content,
        LoadMode loadMode,
        OnProgress? onProgress,
        OnResponse<byte[]> onResponse
    ) => Load(content, loadMode, onProgress, onResponse, FileCache.LoadData);

    public void LoadBundle(
        LoadableContent content,
        LoadMode loadMode,
        OnProgress? onProgress,
        OnResponse<AssetBundle> onResponse
    ) => Load(content, loadMode, onProgress, onResponse, FileCache.LoadBundle);

    /// <summary>Makes sure that the content is in the cache, without reading it.</summary>
    public void DownloadContent(
        LoadableContent content,
        LoadMode loadMode,
        OnProgress? onProgress,
        OnResponse onResponse
    )
    {
        // The cache is asked first, so a hit is answered in any mode. Only Offline refuses a
        // download; Default goes on just as Online does.
        var fileInfo = FileCacheFileInfoProvider.GetFileInfo(content);
        if (FileCache.Contains(fileInfo))
            onResponse.Call();
        else if (loadMode == LoadMode.Offline)
            onResponse.Call(
                new ResourceException($"Requested content '{fileInfo.Path}' not found in cache in {loadMode} mode")
            );
        else if (Join<SimpleResponse>(_downloadRequests, content, onProgress, onResponse.Invoke) is { } download)
            Download(download, fileInfo);
    }

    /// <summary>Downloads side by side, with the mean progress and one answer that lists every failure.</summary>
    public void DownloadContents(
        List<LoadableContent> contents,
        LoadMode loadMode,
        OnProgress onProgress,
        OnResponse onResponse
    )
    {
        // Every content has a slot that starts at 0, so one finished download and one at 0.5 give
        // a mean of 0.75.
        var progress = new float[contents.Count];
        var errors = new StringBuilder();
        var unanswered = contents.Count;
        // With no contents Count would never run, so the answer is given here and the loop below
        // does nothing.
        if (unanswered == 0)
            onResponse.Call();
        foreach (var (index, content) in contents.Index())
            DownloadContent(content, loadMode, value => Progress(index, value), Count);

        // Downloads report from their own threads; reporting under the lock keeps the mean from going back.
        void Progress(int index, float value)
        {
            lock (progress)
            {
                progress[index] = value;
                onProgress(progress.Average());
            }
        }

        void Count(SimpleResponse response)
        {
            // Counting down under the lock lets just one answer see zero. A content listed twice
            // is counted twice, as each listing has its own handler.
            lock (errors)
            {
                if (response.HasErrors)
                    errors.AppendLine(response.Error.Message);
                if (--unanswered > 0)
                    return;
            }
            // Reached only by the last answer, when nothing more is written to the errors; the
            // caller's handler runs outside the lock.
            onResponse.Call(errors.Length == 0 ? null : new ResourceException(errors.ToString()));
        }
    }

    /// <summary>Forgets what is under way, without stopping it.</summary>
    public void Dispose()
    {
        // Requests dropped here still answer the callers they have when their work ends; whoever
        // asks later starts new work.
        lock (_loadRequests)
            _loadRequests.Clear();
        lock (_downloadRequests)
            _downloadRequests.Clear();
    }

    public override string ToString() =>
        $"LoadRequests: {_loadRequests.Count}; DownloadRequests: {_downloadRequests.Count}";

    /// <summary>Adds the caller to the work under way, or returns new work for the caller to start.</summary>
    private static LoadRequest<TResponse>? Join<TResponse>(
        Dictionary<LoadableContent, LoadRequestBase> underWay,
        LoadableContent content,
        OnProgress? onProgress,
        Action<TResponse> onResponse
    )
    {
        // Finding a request and attaching to it happen under one lock. Answer removes the request
        // under the same lock and reads the handlers afterwards, so a caller who has joined in
        // time is answered too.
        lock (underWay)
        {
            var known = underWay.GetValueOrDefault(content) as LoadRequest<TResponse>;
            var request = known ?? new LoadRequest<TResponse>(underWay, content);
            if (known is null)
                underWay.Add(content, request);
            request.ProgressChanged += onProgress;
            request.ResponseReceived += onResponse;
            // Null means that another caller has already started the work, so there is nothing
            // left to do but wait.
            return known is null ? request : null;
        }
    }

    private void Load<T>(
        LoadableContent content,
        LoadMode loadMode,
        OnProgress? onProgress,
        OnResponse<T> onResponse,
        Action<FileInfo, OnProgress, OnResponse<T>> read
    )
    {
        // Worked out before joining, so that an exception from the provider leaves no request
        // behind that nobody would finish.
        var fileInfo = FileCacheFileInfoProvider.GetFileInfo(content);
        if (Join<ObjectResponse<T>>(_loadRequests, content, onProgress, onResponse.Invoke) is not { } load)
            return;
        // On a hit the read reports its progress unscaled, since no download comes before it.
        if (FileCache.Contains(fileInfo))
            read(fileInfo, load.OnProgress, load.Answer);
        else
            DownloadContent(content, loadMode, value => load.OnProgress(value * ProgressPartLoadFile), ReadDownloaded);

        void ReadDownloaded(SimpleResponse download)
        {
            // A failed download ends the load with its error, and nothing is read.
            if (download.HasErrors)
                load.Answer(new ObjectResponse<T>(download.Error));
            else
                read(fileInfo, p => load.OnProgress(ProgressPartLoadFile + p * ProgressPartLoadData), load.Answer);
        }
    }

    private void Download(LoadRequest<SimpleResponse> download, FileInfo fileInfo)
    {
        string target;
        try
        {
            // Keys and versions come from manifests and URLs, so both are checked before anything is written.
            target = PathUtils.CombineInside(FileCache.GetCacheFolder(), fileInfo.Path);
            // Called for its check alone; the path it returns is not used.
            FileCache.GetCachePath(fileInfo);
        }
        catch (ArgumentException exception)
        {
            // Answering through the request, instead of throwing, reaches the callers who joined
            // and takes the entry out of its table.
            download.Answer(new SimpleResponse(exception));
            return;
        }
        // The file is stored before the answer goes out, so a read that waits for this download
        // finds it in the cache.
        FileLoader.LoadFile(
            download.Content.DownloadUrl ?? "",
            target,
            value => download.OnProgress(value * ProgressPartLoadFile),
            response => download.Answer(response.Success ? Store(target, fileInfo) : response)
        );
    }

    private SimpleResponse Store(string file, FileInfo fileInfo)
    {
        // An exception that escaped from here would skip Answer and leave the request in its
        // table, where later callers would join it and wait.
        try
        {
            // A content without an MD5 gets that of the downloaded file, so that Add receives one
            // either way.
            if (fileInfo.MD5.IsNullOrEmpty())
                fileInfo.MD5 = MD5.CalculateFileMD5(file);
            FileCache.Add(file, fileInfo);
            return new SimpleResponse();
        }
        catch (Exception exception)
        {
            var described = $"Path: '{fileInfo.Path}', HashCode: '{fileInfo.HashCode}'; MD5: '{fileInfo.MD5}'";
            var message = $"Can't add file to {FileCache.GetType().Name}; (FileInfo: {described})\n{exception.Message}";
            return new SimpleResponse(new ResourceException(message, exception));
        }
    }

    private abstract class LoadRequestBase(LoadableContent content)
    {
        public event OnProgress? ProgressChanged;

        public LoadableContent Content { get; } = content;

        public void OnProgress(float progress) => ProgressChanged?.Invoke(progress);
    }

    private sealed class LoadRequest<TResponse>(
        Dictionary<LoadableContent, LoadRequestBase> underWay,
        LoadableContent content
    ) : LoadRequestBase(content)
    {
        public event Action<TResponse>? ResponseReceived;

        // Removed first, so that a caller who asks again from its handler starts afresh.
        public void Answer(TResponse response)
        {
            lock (underWay)
            {
                // After Dispose a newer request for an equal content may stand here; comparing
                // with this one leaves the newer in place.
                if (underWay.GetValueOrDefault(Content) == this)
                    underWay.Remove(Content);
            }
            ResponseReceived.InvokeSafe(response);
        }
    }
}

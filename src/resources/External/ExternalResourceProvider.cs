/*
 * Connects three steps for a typed request: ResourceLoader fetches the bytes, a creator registered
 * for the type builds the object, and the request is completed with the object or an error. Both
 * LoadExternal methods wrap the caller's handler, build their kind of request and pass it to
 * Enqueue, which attaches the work and hands the request to the resource system. Creators must be
 * registered before the bytes arrive, because they are looked up only then.
 */
using Kesh.Common.Hostkit;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Infrastructure;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Requests;

namespace Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>Turns files on a web server into objects, by way of the cache. Answers arrive on the main thread.</summary>
public sealed class ExternalResourceProvider(
    IFileLoader fileLoader,
    IFileCache fileCache,
    IFileCacheFileInfoProvider fileCacheFileInfoProvider
) : ResourceProvider, IDisposable
{
    /// <summary>
    /// Stands in for a missing progress handler, so the loader is given a callable one either way.
    /// </summary>
    private static readonly OnProgress NoProgress = _ => { };

    private readonly ResourceLoader _loader = new(fileLoader, fileCache, fileCacheFileInfoProvider);
    private readonly CoroutineManager _mainThread = CoroutineManager.Instance;

    /// <summary>The mode of requests that ask for the default.</summary>
    public LoadMode LoadMode { get; set; } = LoadMode.Online;

    public IFileLoader FileLoader => _loader.FileLoader;
    public IFileCache FileCache => _loader.FileCache;
    public IFileCacheFileInfoProvider FileCacheFileInfoProvider => _loader.FileCacheFileInfoProvider;
    public Dictionary<Type, IResourceCreator> ResourceCreators { get; } = [];

    public void SetResourceCreator<TResourceType>(IResourceCreator creator) =>
        SetResourceCreator(typeof(TResourceType), creator);

    /// <summary>
    /// A second registration for the same type replaces the first.
    /// </summary>
    public void SetResourceCreator(Type resourceType, IResourceCreator creator) =>
        ResourceCreators[resourceType] = creator;

    public LoadExternalResourceRequest<TResourceType> LoadExternal<TResourceType>(
        string url,
        OnResponse<TResourceType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default
    )
    {
        var answer = OnMainThread(_mainThread, onResponse, $"Error in response handler for requested url '{url}'");
        LoadExternalResourceRequest<TResourceType> request = new(
            url,
            Resolve(loadMode),
            answer,
            onProgress ?? NoProgress,
            priority
        );
        // The content is parsed from the URL right here, so a malformed URL throws a
        // ResourceException to the caller instead of reaching onResponse.
        Enqueue(request, new ExternalContent(url));
        return request;
    }

    public LoadContentRequest<TContentType, TResourceType> LoadExternal<TContentType, TResourceType>(
        TContentType content,
        OnResponse<TResourceType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default
    )
        where TContentType : LoadableContent
    {
        var answer = OnMainThread(
            _mainThread,
            onResponse,
            $"Error in response handler for requested content '{content.GetKey()}'"
        );
        LoadContentRequest<TContentType, TResourceType> request = new(
            content,
            Resolve(loadMode),
            answer,
            onProgress ?? NoProgress,
            priority
        );
        Enqueue(request, content);
        return request;
    }

    /// <summary>
    /// Builds the same content as a load of this URL would, so both arrive at the same cache
    /// information. A malformed URL throws here too.
    /// </summary>
    public bool IsInCache(string url) => IsInCache(new ExternalContent(url));

    public bool IsInCache(LoadableContent content) =>
        FileCache.Contains(FileCacheFileInfoProvider.GetFileInfo(content));

    public void Dispose() => _loader.Dispose();

    /// <summary>
    /// Applied when the request is made, so a later change of the LoadMode property does not affect
    /// requests that already exist.
    /// </summary>
    private LoadMode Resolve(LoadMode asked) => asked == LoadMode.Default ? LoadMode : asked;

    private void Enqueue<T>(NetResourceRequest<T> request, LoadableContent content)
    {
        // Set before AddRequest, so that the resource system receives a request that is ready to
        // run. Nothing is loaded until the action is called.
        request.ProcessAction = () =>
            _loader.LoadData(
                content,
                request.LoadMode,
                request.OnProgress,
                loaded =>
                {
                    // A failed load keeps its own error and skips the creator. Otherwise Create
                    // returns either the object or an error, so the request is completed exactly
                    // once per answer of the loader.
                    var created = loaded.HasErrors ? new ObjectResponse<T>(loaded.Error) : Create<T>(loaded.Object);
                    if (created.HasErrors)
                        request.Complete(created.Error);
                    else
                        request.Complete(created.Object);
                }
            );
        ResourceSystem.AddRequest(request);
    }

    private ObjectResponse<T> Create<T>(byte[] data)
    {
        var wanted = typeof(T).Name;
        // The lookup is by the exact type: a creator registered for a base class or an interface
        // is not found for a derived T.
        if (!ResourceCreators.TryGetValue(typeof(T), out var creator))
            return new(new ResourceException($"Creator for type '{wanted}' not setted"));
        try
        {
            // An object of a type derived from T is accepted. Null and foreign types throw on
            // purpose, so that the catch below wraps them like the creator's own failures.
            // JSONResourceCreator returns null for a blank file, for instance, which therefore
            // ends as an error and not as an empty result.
            return creator.Create(data) switch
            {
                T resource => new ObjectResponse<T>(resource),
                null => throw new ResourceException("Resource creator return 'null'"),
                var other => throw new ResourceException(
                    $"Can't cast resource of type '{wanted}' to '{other.GetType().Name}'"
                ),
            };
        }
        catch (Exception cause)
        {
            var message =
                $"Can't create resource with type '{wanted}' using '{creator.GetType().Name}': {cause.Message}";
            // The cause is kept as the inner exception, and the message names both the wanted type
            // and the creator.
            return new(new ResourceException(message, cause));
        }
    }
}

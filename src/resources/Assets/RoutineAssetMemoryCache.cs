using System.Collections;
using System.Runtime.CompilerServices;
using Kesh.Common.Hostkit;

namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// A memory cache that is its own loader and loads on the main thread: queued requests are drained by routines, one
/// request at a time each over as many frames as its load takes, and a synchronous load takes over a request that
/// still waits, answering its callers too.
/// </summary>
public abstract class RoutineAssetMemoryCache<TRequest> : AssetMemoryCache<TRequest>, IAssetsLoader<TRequest>
    where TRequest : LoadAssetToMemoryRequest
{
    private readonly CoroutineManager _mainThread = CoroutineManager.Instance;

    protected RoutineAssetMemoryCache(int maxActiveLoadings)
        : base(null, maxActiveLoadings) => AssetsLoader = this;

    /// <summary>Starts one more drain routine on the main thread, while fewer than the maximum are loading.</summary>
    /// <remarks>
    /// The routines never count themselves as active loadings, so each call with a positive maximum starts one; with
    /// none, queued requests wait until a synchronous load takes them.
    /// </remarks>
    public override void ProcessQueue()
    {
        lock (LoadingQueue)
        {
            if (ActiveLoadings < MaxActiveLoadings)
                _mainThread.StartCoroutineInMainThread(Drain());
        }
    }

    /// <summary>Requests are never handed out one by one here: the drain routines take them from the queue.</summary>
    public void ProcessRequest(TRequest request) =>
        throw new NotSupportedException(
            $"{GetType().Name} loads queued requests in its own drain routines and takes none handed to it."
        );

    /// <summary>Loads at once. A request still waiting is taken over, and its callers are answered too.</summary>
    public object ProcessRequestSync(TRequest request)
    {
        bool wasWaiting;
        lock (LoadingQueue)
            wasWaiting = LoadingQueue.Remove(request);
        object? asset;
        try
        {
            asset = LoadNow(request);
        }
        catch (Exception exception)
        {
            lock (LoadingQueue)
            {
                if (wasWaiting)
                    request.OnLoadComplete(new ObjectResponse<object>(exception));
            }
            throw;
        }
        lock (LoadingQueue)
        {
            if (asset is null)
            {
                var error = Missing(request);
                if (wasWaiting)
                    request.OnLoadComplete(new ObjectResponse<object>(error));
                throw error;
            }
            if (wasWaiting)
                request.OnLoadComplete(new ObjectResponse<object>(asset));
        }
        return asset;
    }

    /// <summary>The request's asset, loaded within this call; null when there is none.</summary>
    protected abstract object? LoadNow(TRequest request);

    /// <summary>
    /// Loads the request's asset over frames: the drain routine steps it once a frame until it ends, and then takes
    /// what it put in <paramref name="asset"/>. A step that throws fails the request.
    /// </summary>
    protected abstract IEnumerator Load(TRequest request, StrongBox<object?> asset);

    /// <summary>The failure of a load that found nothing.</summary>
    protected abstract ResourceException Missing(TRequest request);

    /// <summary>Takes one request at a time, loads it, and answers it before it takes the next.</summary>
    private IEnumerator Drain()
    {
        while (DequeueLoadingRequest() is { } request)
        {
            var asset = new StrongBox<object?>();
            var load = Load(request, asset);
            Exception? error = null;
            while (true)
            {
                bool loading;
                try
                {
                    loading = load.MoveNext();
                }
                catch (Exception exception)
                {
                    error = exception;
                    break;
                }
                if (!loading)
                    break;
                yield return null;
            }
            lock (LoadingQueue)
                request.OnLoadComplete(
                    error is not null ? new(error)
                    : asset.Value is not { } loaded ? new(Missing(request))
                    : new ObjectResponse<object>(loaded)
                );
            yield return null;
        }
    }
}

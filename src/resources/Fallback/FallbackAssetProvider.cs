/*
 * Puts two asset providers behind one interface, with three ways of falling back. Asynchronous
 * loads go through WithFallback, which turns to the default provider when the main one throws or
 * answers with a failure. Synchronous loads do so only on an exception, while lookups in memory
 * also move on when the main provider has nothing. Unloading is sent to both, because no record is
 * kept of which provider served a key.
 */
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>
/// Asks a main provider first and, when it fails, a default provider with the same arguments. It owns no content and
/// neither binds nor disposes the two. An asynchronous caller holds a wrapper that follows the current request.
/// </summary>
public sealed class FallbackAssetProvider(
    AssetsProviderWithMemoryCache mainAssetsProvider,
    AssetsProviderWithMemoryCache defaultAssetsProvider
) : AssetsProviderWithMemoryCache
{
    public AssetsProviderWithMemoryCache MainAssetsProvider { get; } = mainAssetsProvider;
    public AssetsProviderWithMemoryCache DefaultAssetsProvider { get; } = defaultAssetsProvider;

    public override LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(
        string assetKey,
        IReferrer referrer,
        OnResponse<TAssetType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    )
    {
        // Shared with the lambda below, which can run twice: the first request to come back
        // creates the wrapper, and a later one is put inside it, so the object the caller holds
        // stays the same. If the main provider throws before returning a request, the default
        // provider's request is the first one wrapped.
        LoadAssetRequestWrapper<TAssetType>? wrapper = null;
        WithFallback(
            onResponse,
            (provider, answer) =>
            {
                // Both providers get the same onProgress, so after a fallback the caller can see
                // progress begin again.
                var request = provider.LoadAsset(
                    assetKey,
                    referrer,
                    answer,
                    onProgress,
                    priority,
                    forceReferenceInfo,
                    loadMode
                );
                if (wrapper is null)
                    wrapper = new LoadAssetRequestWrapper<TAssetType>(request);
                else
                    wrapper.SetInnerRequest(request);
            }
        );
        return wrapper!;
    }

    public override List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(
        IEnumerable<string> assetKeys,
        IReferrer referrer,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    )
    {
        // Copied once because the keys may be enumerated twice, and a lazy sequence could give
        // other keys or repeat its work the second time.
        var keys = assetKeys.ToList();
        var requests = new List<LoadAssetRequest<TAssetType>>(keys.Count);
        // There is a single answer for the whole batch, so one failure of the main provider makes
        // the default provider load all the keys again, not just those that failed.
        WithFallback<SimpleResponse>(
            onResponse.Invoke,
            error => new(error),
            (provider, answer) =>
            {
                // The caller holds this very list. A fallback empties and refills it in place, so
                // its items can change after the method has returned.
                requests.Clear();
                requests.AddRange(
                    provider.LoadAssets<TAssetType>(
                        keys,
                        referrer,
                        answer.Invoke,
                        onProgress,
                        priority,
                        forceReferenceInfo,
                        loadMode
                    )
                );
            }
        );
        return requests;
    }

    public override TAssetType LoadAsset<TAssetType>(
        string assetKey,
        IReferrer referrer,
        ReferenceInfo? forceReferenceInfo = null
    )
    {
        try
        {
            // Only an exception leads to the fallback here; a null from the main provider would be
            // returned as it is. An exception from the default provider reaches the caller.
            return MainAssetsProvider.LoadAsset<TAssetType>(assetKey, referrer, forceReferenceInfo);
        }
        catch (Exception)
        {
            return DefaultAssetsProvider.LoadAsset<TAssetType>(assetKey, referrer, forceReferenceInfo);
        }
    }

    /// <summary>
    /// The default provider is asked only if the main one gives null or throws. When neither has
    /// the asset, the result is the default of the type and no exception.
    /// </summary>
    public override TAssetType GetAsset<TAssetType>(string assetKey, IReferrer referrer) =>
        TryGet<TAssetType>(MainAssetsProvider, assetKey, referrer, out var found)
        || TryGet(DefaultAssetsProvider, assetKey, referrer, out found)
            ? found!
            : default!;

    /// <summary>
    /// A provider that throws counts as not having the asset, and the second is not asked once the
    /// first says yes.
    /// </summary>
    public override bool IsInMemory(string assetKey) =>
        Answers(() => MainAssetsProvider.IsInMemory(assetKey))
        || Answers(() => DefaultAssetsProvider.IsInMemory(assetKey));

    public override LoadSceneRequest LoadScene(
        string sceneKey,
        OnResponse<LoadedScene> onResponse,
        OnProgress? onProgress = null,
        LoadSceneMode loadSceneMode = LoadSceneMode.Single,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default,
        bool allowSceneActivation = true
    )
    {
        LoadSceneRequestWrapper? wrapper = null;
        // Works as in LoadAsset: the wrapper outlives the change of provider, and the scene is
        // requested again with the same mode and activation setting.
        WithFallback(
            onResponse,
            (provider, answer) =>
            {
                var request = provider.LoadScene(
                    sceneKey,
                    answer,
                    onProgress,
                    loadSceneMode,
                    priority,
                    loadMode,
                    allowSceneActivation
                );
                if (wrapper is null)
                    wrapper = new LoadSceneRequestWrapper(request);
                else
                    wrapper.SetInnerRequest(request);
            }
        );
        return wrapper!;
    }

    public override LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode = LoadSceneMode.Single)
    {
        try
        {
            // As with assets, any exception of the main provider leads to the default one, whose
            // own exception is not caught.
            return MainAssetsProvider.LoadScene(sceneKey, loadSceneMode);
        }
        catch (Exception)
        {
            return DefaultAssetsProvider.LoadScene(sceneKey, loadSceneMode);
        }
    }

    public override void Unload(IEnumerable<string> assetKeys, ReferenceInfo referenceInfo)
    {
        // Copied because both providers enumerate the keys.
        var keys = assetKeys.ToList();
        Attempt(() => MainAssetsProvider.Unload(keys, referenceInfo));
        Attempt(() => DefaultAssetsProvider.Unload(keys, referenceInfo));
    }

    public override void UnloadUnused()
    {
        Attempt(MainAssetsProvider.UnloadUnused);
        Attempt(DefaultAssetsProvider.UnloadUnused);
    }

    private static bool TryGet<TAssetType>(
        AssetsProviderWithMemoryCache provider,
        string assetKey,
        IReferrer referrer,
        out TAssetType found
    )
    {
        // An out parameter needs a value on every path that returns, including the one where
        // GetAsset throws.
        found = default!;
        try
        {
            found = provider.GetAsset<TAssetType>(assetKey, referrer);
            // Null counts as a miss, which is what sends GetAsset on to the next provider.
            return found is not null;
        }
        catch (Exception exception)
        {
            Log.Info($"[FallbackAssetProvider] {provider.GetType().Name} has no '{assetKey}': {exception.Message}");
            return false;
        }
    }

    private static bool Answers(Func<bool> isInMemory)
    {
        try
        {
            return isInMemory();
        }
        catch (Exception exception)
        {
            Log.Info($"[FallbackAssetProvider] {exception.Message}");
            return false;
        }
    }

    /// <summary>Unloading goes on to the next provider whatever the first one does.</summary>
    private static void Attempt(Action unload)
    {
        try
        {
            unload();
        }
        catch (Exception exception)
        {
            Log.Warning($"[FallbackAssetProvider] Unload failed: {exception.Message}");
        }
    }

    /// <summary>
    /// Adapts the typed callback to the general method below. OnResponse&lt;T&gt; and
    /// Action&lt;ObjectResponse&lt;T&gt;&gt; are different delegate types, so Invoke is passed to
    /// convert in both directions.
    /// </summary>
    private void WithFallback<T>(OnResponse<T> onResponse, Action<AssetsProvider, OnResponse<T>> load) =>
        WithFallback<ObjectResponse<T>>(
            onResponse.Invoke,
            error => new(error),
            (provider, answer) => load(provider, answer.Invoke)
        );

    /// <summary>
    /// Loads with the main provider and, when its answer is a failure, with the default one, which answers the caller
    /// in either case; a provider that throws answers with its error.
    /// </summary>
    private void WithFallback<TResponse>(
        Action<TResponse> onResponse,
        Func<Exception, TResponse> failed,
        Action<AssetsProvider, Action<TResponse>> load
    )
        where TResponse : SimpleResponse
    {
        // Attempt here is the local function below, not the static method that serves unloading.
        // The main provider gets an intermediate handler, while the default one gets onResponse
        // itself, so its failure goes to the caller and there is no third try.
        Attempt(
            MainAssetsProvider,
            response =>
            {
                if (response.Success)
                    onResponse(response);
                else
                    Attempt(DefaultAssetsProvider, onResponse);
            }
        );

        void Attempt(AssetsProvider provider, Action<TResponse> answer)
        {
            try
            {
                load(provider, answer);
            }
            catch (Exception exception)
            {
                // Turns an exception into an ordinary failed answer. From the main provider it
                // enters the handler above and starts the fallback; from the default provider it
                // goes to the caller.
                answer(failed(exception));
            }
        }
    }
}

/*
 * Ties each instantiation to a referrer shared by the template's instances. Both loading paths
 * take a lock id on that referrer, pass the referrer to the provider, and finish by trading the id
 * for the new instance or by giving it back. The synchronous path does this within one call, while
 * the callback path leaves it to local functions that share the referrer, the id and the request.
 */
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.Extensions;

/// <summary>Makes an instance of a template.</summary>
public delegate SceneObject InstantiateMethod(Template template);

/// <summary>
/// Loads a template through a provider and instantiates it, keeping the template cached exactly as long as a load is
/// pending or an instance lives.
/// </summary>
public static class InstantiatePrefabsExtensions
{
    private static readonly InstantiateMethod Default = template => template.Instantiate();

    public static SceneObject InstantiatePrefab(this AssetsProvider provider, string assetName) =>
        provider.InstantiatePrefab(assetName, Default);

    public static SceneObject InstantiatePrefab(
        this AssetsProvider provider,
        string assetName,
        InstantiateMethod instantiateMethod
    )
    {
        // The id is taken before the load because a referrer with no ids and no living instance
        // counts as disposed. Names that differ only in case get the same referrer.
        var referrer = PrefabInstancesReferrerFactory.GetReferrer(assetName, out var lockId);
        SceneObject instance;
        try
        {
            instance = instantiateMethod(provider.LoadAsset<Template>(assetName, referrer));
        }
        catch
        {
            // Covers a throwing instantiate method as well as a failed load; an id left behind
            // would keep the referrer from ever counting as disposed.
            referrer.Unlock(lockId);
            throw;
        }
        // Adds the instance and drops the id under one lock, so IsDisposed cannot run between the
        // two and find neither.
        referrer.AddInstance(instance, lockId);
        return instance;
    }

    public static LoadAssetRequest<Template> InstantiatePrefab(
        this AssetsProvider provider,
        string assetName,
        OnResponse<SceneObject> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    ) => provider.InstantiatePrefab(assetName, Default, onResponse, onProgress, priority, forceReferenceInfo, loadMode);

    public static LoadAssetRequest<Template> InstantiatePrefab(
        this AssetsProvider provider,
        string assetName,
        InstantiateMethod instantiateMethod,
        OnResponse<SceneObject> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    )
    {
        var referrer = PrefabInstancesReferrerFactory.GetReferrer(assetName, out var lockId);
        // Stays null until LoadAsset returns, so ReleaseLock has to check it when LoadAsset itself
        // throws.
        LoadAssetRequest<Template>? request = null;
        try
        {
            request = provider.LoadAsset<Template>(
                assetName,
                referrer,
                Answer,
                onProgress,
                priority,
                forceReferenceInfo,
                loadMode
            );
            request.Canceled += ReleaseLock;
            return request;
        }
        catch
        {
            ReleaseLock();
            throw;
        }

        // Removing an id that is no longer listed changes nothing, so repeated calls have the
        // effect of one.
        void ReleaseLock()
        {
            referrer.Unlock(lockId);
            if (request is not null)
                request.Canceled -= ReleaseLock;
        }

        void Answer(ObjectResponse<Template> response)
        {
            if (response.HasErrors)
            {
                ReleaseLock();
                onResponse.Call<SceneObject>(response.Error);
                return;
            }
            var instance = instantiateMethod(response.Object);
            referrer.AddInstance(instance, lockId);
            onResponse.Call(instance);
        }
    }
}

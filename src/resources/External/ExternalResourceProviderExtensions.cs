/*
 * Lets callers load external files or check the cache directly on a ResourceSystem. The methods
 * look up the bound ExternalResourceProvider through ProviderOf and forward their arguments
 * unchanged, so they hold no state and add no rules of their own.
 */
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Requests;

namespace Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>Reaches the external provider that is bound to a resource system.</summary>
public static class ExternalResourceProviderExtensions
{
    /// <summary>
    /// Leaving loadMode at Default lets the provider's own LoadMode property decide.
    /// </summary>
    public static LoadExternalResourceRequest<TResourceType> LoadExternal<TResourceType>(
        this ResourceSystem resourceSystem,
        string url,
        OnResponse<TResourceType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default
    ) => ProviderOf(resourceSystem).LoadExternal(url, onResponse, onProgress, priority, loadMode);

    public static LoadContentRequest<TContentType, TResourceType> LoadExternal<TContentType, TResourceType>(
        this ResourceSystem resourceSystem,
        TContentType content,
        OnResponse<TResourceType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default
    )
        where TContentType : LoadableContent =>
        ProviderOf(resourceSystem).LoadExternal(content, onResponse, onProgress, priority, loadMode);

    /// <summary>
    /// The URL is parsed by the provider, so a malformed one throws a ResourceException instead of
    /// giving false.
    /// </summary>
    public static bool IsInCache(this ResourceSystem resourceSystem, string url) =>
        ProviderOf(resourceSystem).IsInCache(url);

    public static bool IsInCache(this ResourceSystem resourceSystem, LoadableContent content) =>
        ProviderOf(resourceSystem).IsInCache(content);

    /// <summary>
    /// Looked up anew on each call, so no reference to a provider is kept here.
    /// </summary>
    private static ExternalResourceProvider ProviderOf(ResourceSystem resourceSystem) =>
        resourceSystem.GetResourceProvider<ExternalResourceProvider>();
}

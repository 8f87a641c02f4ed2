/*
 * Adds to the common network request the URL exactly as the caller gave it, before any parsing
 * into key and version.
 */
namespace Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Requests;

/// <summary>A request for the file at a URL.</summary>
public sealed class LoadExternalResourceRequest<TResourceType>(
    string url,
    LoadMode loadMode,
    OnResponse<TResourceType> onResponse,
    OnProgress? onProgress,
    RequestPriority priority
) : NetResourceRequest<TResourceType>(loadMode, onResponse, onProgress, priority)
{
    public string Url { get; } = url;
}

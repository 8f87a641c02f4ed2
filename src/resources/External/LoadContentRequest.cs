/*
 * Adds to the common network request the content it was made for, with its concrete type, so a
 * holder of the request can read it back without a cast.
 */
namespace Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Requests;

/// <summary>A request for the file of a content.</summary>
public sealed class LoadContentRequest<TContentType, TContentResourceType>(
    TContentType content,
    LoadMode loadMode,
    OnResponse<TContentResourceType> onResponse,
    OnProgress? onProgress,
    RequestPriority priority
) : NetResourceRequest<TContentResourceType>(loadMode, onResponse, onProgress, priority)
    where TContentType : LoadableContent
{
    public TContentType Content { get; } = content;
}

namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>A request that may need the file cache or the network.</summary>
public class NetResourceRequest<TResourceType>(
    LoadMode loadMode,
    OnResponse<TResourceType>? onResponse,
    OnProgress? onProgress,
    RequestPriority priority
) : ResourceRequest<TResourceType>(onResponse, onProgress, priority)
{
    public LoadMode LoadMode { get; } = loadMode;
}

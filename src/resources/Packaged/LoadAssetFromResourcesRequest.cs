using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>A load of one packaged asset by its path.</summary>
public sealed class LoadAssetFromResourcesRequest(
    string assetKey,
    Type assetType,
    string assetPath,
    RequestPriority priority
) : LoadAssetToMemoryRequest(assetKey, assetType, priority)
{
    public string AssetPath { get; } = assetPath;
}

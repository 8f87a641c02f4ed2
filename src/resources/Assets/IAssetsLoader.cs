namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>What really loads for a memory cache: later through the request, or at once.</summary>
public interface IAssetsLoader<in TRequest>
{
    void ProcessRequest(TRequest request);

    object ProcessRequestSync(TRequest request);
}

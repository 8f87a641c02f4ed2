namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>Whoever keeps assets in use. Once it reports disposed, its references keep nothing.</summary>
public interface IReferrer
{
    bool IsDisposed();
}

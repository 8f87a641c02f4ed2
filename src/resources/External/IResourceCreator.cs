namespace Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Infrastructure;

/// <summary>Turns the bytes of a file into the object that was asked for.</summary>
public interface IResourceCreator
{
    object? Create(byte[] data);
}

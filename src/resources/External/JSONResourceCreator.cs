using System.Text.Json;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Infrastructure;

namespace Kesh.ResourceSystem;

/// <summary>Reads a downloaded file as JSON. Unless told otherwise, it matches names without regard to case.</summary>
public sealed class JSONResourceCreator<TResourceType>(JsonSerializerOptions? settings = null) : IResourceCreator
{
    private readonly JsonSerializerOptions _settings = settings ?? new() { PropertyNameCaseInsensitive = true };

    public object? Create(byte[] data)
    {
        using var reader = new StreamReader(new MemoryStream(data));
        var text = reader.ReadToEnd();
        return string.IsNullOrWhiteSpace(text) ? null : JsonSerializer.Deserialize<TResourceType>(text, _settings);
    }
}

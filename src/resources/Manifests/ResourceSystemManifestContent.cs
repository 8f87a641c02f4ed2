namespace Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>The downloaded file of a manifest, of which there may be several kinds.</summary>
public sealed class ResourceSystemManifestContent : CustomLoadableContent
{
    public const string ResourceSystemManifestContentKey = "RS.Manifest.data";

    public ResourceSystemManifestContent(string manifestType)
        : base(KeyOf(manifestType), "", "") => ManifestType = manifestType;

    public ResourceSystemManifestContent(string downloadUrlWithHashCode, string manifestType)
        : base(KeyOf(manifestType), downloadUrlWithHashCode) => ManifestType = manifestType;

    public ResourceSystemManifestContent(string downloadUrl, string hashCode, string manifestType)
        : base(KeyOf(manifestType), downloadUrl, hashCode) => ManifestType = manifestType;

    public string ManifestType { get; }

    public static ResourceSystemManifestContent GetManifestContent(
        string? downloadUrlWithHashCode,
        string manifestType
    ) => string.IsNullOrEmpty(downloadUrlWithHashCode) ? new(manifestType) : new(downloadUrlWithHashCode, manifestType);

    private static string KeyOf(string manifestType) =>
        string.IsNullOrEmpty(manifestType)
            ? ResourceSystemManifestContentKey
            : $"{manifestType}_{ResourceSystemManifestContentKey}";
}

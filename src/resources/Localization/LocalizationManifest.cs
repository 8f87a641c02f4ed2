namespace Kesh.ResourceSystem.Extensions.LanguageProvider;

/// <summary>The languages that there are, by name.</summary>
public sealed class LocalizationManifest : Dictionary<string, LanguageInfo>
{
    public const string LoadableContentKey = "localizationManifest";

    /// <summary>Describes the manifest at a URL, which must carry its version unless it is empty.</summary>
    public static CustomLoadableContent GetLocalizationManifestContent(string? localizationManifestUrl)
    {
        if (localizationManifestUrl.IsNullOrEmpty())
            return new CustomLoadableContent(LoadableContentKey, localizationManifestUrl, "");
        var content = new CustomLoadableContent(LoadableContentKey, localizationManifestUrl);
        return content.HashCode.IsNullOrEmpty() ? throw new ResourceException("No hash code param found") : content;
    }
}

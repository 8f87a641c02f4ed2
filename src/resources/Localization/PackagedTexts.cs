namespace Kesh.ResourceSystem.Extensions.LanguageProvider;

/// <summary>The texts that the build has put into the packaged cache, where they are found without a server.</summary>
public static class PackagedTexts
{
    /// <summary>The URL of their manifest, with its current version.</summary>
    public static string ManifestUrl =>
        File.ReadAllText(Path.Combine(Host.Current.Options.PackagedFolder, "languages", "manifest-url.txt"));
}

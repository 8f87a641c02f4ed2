/*
 * Finds and loads the language tables that a manifest lists. Initialize fetches the manifest, and
 * InitializeManifest checks it, points its table URLs at the manifest's host and puts it in use
 * together with a lookup of names. LoadLocalization then resolves a name through that lookup and
 * passes the entry to LoadTable, which returns a table already in use or loads it through the
 * external provider. When that fails, CachedVersionOf may offer another version from the cache.
 */
using Kesh.Common.Localization;
using Kesh.ResourceSystem.DefaultImplementations;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Infrastructure;

namespace Kesh.ResourceSystem.Extensions.LanguageProvider;

/// <summary>Loads the tables that a manifest lists, each version once, through the cache. For the main thread.</summary>
public sealed class ResourceSystemLanguageProvider : ILanguageProvider
{
    private readonly ExternalResourceProvider _externalResourceProvider;
    /// <summary>
    /// Maps the trimmed, lower-case name to the spelling in the manifest: an entry 'De' is stored
    /// under 'de', and a request for ' DE ' finds it.
    /// </summary>
    private Dictionary<string, string> _languageKeys = [];
    private HashSet<string> _supportedLanguages = [];

    public ResourceSystemLanguageProvider(
        ResourceSystem resourceSystem,
        IResourceCreator manifestCreator,
        IResourceCreator localizationTableCreator,
        bool tryLoadOldVersionOnError = false,
        LoadMode loadMode = LoadMode.Default
    )
    {
        ArgumentNullException.ThrowIfNull(resourceSystem);
        _externalResourceProvider = resourceSystem.GetResourceProvider<ExternalResourceProvider>();
        _externalResourceProvider.SetResourceCreator<LocalizationManifest>(manifestCreator);
        _externalResourceProvider.SetResourceCreator<LocalizationTable>(localizationTableCreator);
        TryToLoadOldVersionOnError = tryLoadOldVersionOnError;
        LoadMode = loadMode;
    }

    public bool IsInitialized => LocalizationManifest is not null;
    public LoadMode LoadMode { get; set; }

    /// <summary>Whether any cached version of a table may stand in for one that cannot be loaded.</summary>
    public bool TryToLoadOldVersionOnError { get; set; }

    public LocalizationManifest? LocalizationManifest { get; private set; }
    /// <summary>
    /// Kept for its version, which tells Initialize whether the stored manifest can be used again.
    /// </summary>
    public CustomLoadableContent? LocalizationManifestContent { get; private set; }

    /// <summary>
    /// The port of the tables' server. Unset, tables are fetched from the default port of the manifest's scheme,
    /// whichever port the manifest itself came from; a server started on a port of its own, as in a test, sets it.
    /// </summary>
    public int? TablePort { get; set; }

    /// <summary>The user of this provider, if its tables may be handed back to it instead of being loaded again.</summary>
    public LocalizationProvider? LocalizationProvider { get; set; }

    public void Initialize(string localizationManifestUrl, Action<SimpleResponse> onResponse) =>
        Initialize(LocalizationManifest.GetLocalizationManifestContent(localizationManifestUrl), onResponse);

    /// <summary>Loads a manifest; with none, resets the provider. A failure keeps the earlier manifest.</summary>
    public void Initialize(CustomLoadableContent? localizationManifestContent, Action<SimpleResponse> onResponse)
    {
        // A stored manifest of the same version is not fetched again, yet it passes through
        // InitializeManifest once more, since the new content may name another host for the
        // tables.
        if (localizationManifestContent is not { } content)
        {
            Reset();
            onResponse.Call();
        }
        else if (LocalizationManifest is { } stored && LocalizationManifestContent?.HashCode == content.HashCode)
            onResponse.Call(InitializeManifest(stored, content));
        else
            _externalResourceProvider.LoadExternal<CustomLoadableContent, LocalizationManifest>(
                content,
                loaded => onResponse.Call(loaded.Error ?? InitializeManifest(loaded.Object, content)),
                loadMode: LoadMode
            );
    }

    public void LoadLocalization(string languageKey, Action<ObjectResponse<LocalizationTable>> onResponse)
    {
        if (LocalizationManifest is null)
        {
            onResponse.Call(new ResourceException("Language provider is not initialized"));
            return;
        }
        // The second lookup uses the entry's own Language, compared exactly, so the manifest has
        // to list each entry under that very name.
        if (
            !_languageKeys.TryGetValue(Normalize(languageKey), out var language)
            || !LocalizationManifest.TryGetValue(language, out var info)
        )
        {
            onResponse.Call(
                new ResourceException($"Language with key '{languageKey}' doesn't exist in language manifest")
            );
            return;
        }
        LoadTable(
            info,
            wanted =>
            {
                if (wanted.HasErrors && TryToLoadOldVersionOnError && CachedVersionOf(info) is { } old)
                    LoadTable(old, standIn => onResponse(standIn.Success ? standIn : wanted));
                else
                    onResponse(wanted);
            }
        );
    }

    public IReadOnlySet<string> GetSupportedLanguages() => _supportedLanguages;

    /// <summary>
    /// An empty key throws, while an unknown one gives false, as does any other key before a
    /// manifest is in use.
    /// </summary>
    public bool IsSupportedLanguage(string languageKey) =>
        languageKey.IsNullOrEmpty()
            ? throw new ArgumentNullException(nameof(languageKey))
            : _languageKeys.ContainsKey(Normalize(languageKey));

    public void Reset()
    {
        _languageKeys.Clear();
        // This makes IsInitialized false, so LoadLocalization answers with an error until a
        // manifest is in use again.
        LocalizationManifest = null;
        LocalizationManifestContent = null;
    }

    private static string Normalize(string language) => language.Trim().ToLowerInvariant();

    /// <summary>
    /// Returns null for a malformed URL, so that one bad entry is logged and does not stop the
    /// manifest from being used.
    /// </summary>
    private static Uri? ParseOrLog(string url)
    {
        try
        {
            return UriExtensions.ParseAbsolute(url);
        }
        catch (UriFormatException exception)
        {
            Log.Exception(exception);
            return null;
        }
    }

    /// <summary>Tables always come from the manifest's own host, whichever one the manifest names.</summary>
    private string Rehost(string url, Uri manifestUrl)
    {
        // An absolute URL keeps only its path and query, and a relative one gets exactly one
        // leading slash: 'texts/de.json' becomes '/texts/de.json'. A URL that can't be parsed is
        // returned as it is.
        var pathAndQuery = url.Contains("://") ? ParseOrLog(url)?.PathAndQuery : '/' + url.TrimStart('/');
        if (pathAndQuery is null)
            return url;
        var port = TablePort is { } own ? FormattableString.Invariant($":{own}") : "";
        return $"{manifestUrl.Scheme}://{manifestUrl.Host}{port}{pathAndQuery}";
    }

    private ResourceException? InitializeManifest(LocalizationManifest manifest, CustomLoadableContent content)
    {
        // Filled aside and put in use only after the whole loop has passed, so a rejected manifest
        // leaves the earlier lookup untouched.
        Dictionary<string, string> keys = [];
        var manifestUrl = content.DownloadUrl.IsNullOrEmpty() ? null : ParseOrLog(content.DownloadUrl);
        foreach (var (name, info) in manifest)
        {
            // Names are compared in normalized form, so 'de' and 'DE' count as repeated, and a
            // single such entry rejects the whole manifest.
            if (info is null || !keys.TryAdd(Normalize(info.Language), info.Language))
                return new ResourceException($"Language '{name}' is empty or repeated in language manifest");
            // Without a usable manifest URL there is no host to point to, so the tables keep their
            // URLs.
            if (manifestUrl is not null && !info.DownloadUrl.IsNullOrEmpty())
                info.DownloadUrl = Rehost(info.DownloadUrl, manifestUrl);
        }
        (LocalizationManifest, LocalizationManifestContent) = (manifest, content);
        (_languageKeys, _supportedLanguages) = (keys, [.. keys.Values]);
        return null;
    }

    private void LoadTable(LanguageInfo info, Action<ObjectResponse<LocalizationTable>> onResponse)
    {
        var inUse =
            LocalizationProvider?.Language == info.Language ? LocalizationProvider.LanguageLocalizations
            : LocalizationProvider?.DefaultLanguage == info.Language ? LocalizationProvider.DefaultLocalizations
            : null;
        // Only a table that carries its LanguageInfo can prove its version. Before a first change
        // of language, Language already gives the default one while its table is still a plain
        // empty one; the type check sends that case on to a load, which wraps its result so that
        // it can be reused later.
        if (inUse is ResourceSystemLocalizationTable table && table.LanguageInfo.HashCode == info.HashCode)
            onResponse.Call(inUse);
        else
            _externalResourceProvider.LoadExternal<LanguageInfo, LocalizationTable>(
                info,
                loaded =>
                    onResponse(
                        loaded.HasErrors ? loaded : new(new ResourceSystemLocalizationTable(loaded.Object, info))
                    ),
                loadMode: LoadMode
            );
    }

    private LanguageInfo? CachedVersionOf(LanguageInfo info)
    {
        // The empty version matches whichever one is cached.
        var any = new LanguageInfo(info.Language, info.DownloadUrl, "");
        if (!_externalResourceProvider.IsInCache(any) || _externalResourceProvider.FileCache is not FileCache cache)
            return null;
        var cached = cache.GetCachedVersion(_externalResourceProvider.FileCacheFileInfoProvider.GetFileInfo(any));
        // A new object leaves the manifest's entry at the wanted version, which the next request
        // therefore tries first.
        return cached is null ? null : new LanguageInfo(info.Language, info.DownloadUrl, cached.HashCode);
    }
}

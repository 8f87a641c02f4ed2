/*
 * Combines two manifest-based providers so that languages stay available when the main one fails.
 * Initialize sets up the default provider, then the main one, and reports the failures of both in
 * one answer. A table is asked of the main provider while it has a manifest, and of the default
 * one otherwise. If the main provider fails for a language that the default one lists, the default
 * is tried next.
 */
using Kesh.Common.Localization;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Infrastructure;

namespace Kesh.ResourceSystem.Extensions.LanguageProvider;

/// <summary>Loads languages from a main manifest, and from a default one when that fails.</summary>
public sealed class FallbackResourceSystemLanguageProvider(
    ResourceSystem resourceSystem,
    IResourceCreator manifestCreator,
    IResourceCreator localizationTableCreator
) : ILanguageProvider
{
    /// <summary>Raised when a language of the main manifest failed and the default one is tried.</summary>
    public event Action<string, Exception>? MainProviderErrorOccured;

    public ResourceSystemLanguageProvider MainLanguageProvider { get; } =
        new(resourceSystem, manifestCreator, localizationTableCreator);

    public ResourceSystemLanguageProvider DefaultLanguageProvider { get; } =
        new(resourceSystem, manifestCreator, localizationTableCreator);

    public void Initialize(
        CustomLoadableContent? defaultLocalizationManifestContent,
        CustomLoadableContent? mainLocalizationManifestContent,
        LoadMode mainProviderLoadMode,
        Action<SimpleResponse> onResponse
    )
    {
        // The main provider starts once the default has answered, even with an error, so Finish
        // has both results.
        DefaultLanguageProvider.Initialize(
            defaultLocalizationManifestContent,
            fallback =>
            {
                // Set before Initialize, which already uses it to load the manifest; the default
                // provider keeps its own mode.
                MainLanguageProvider.LoadMode = mainProviderLoadMode;
                MainLanguageProvider.Initialize(mainLocalizationManifestContent, main => Finish(main, fallback));
            }
        );

        void Finish(SimpleResponse main, SimpleResponse fallback)
        {
            var notes = "";
            if (main.HasErrors)
            {
                // A failed Initialize keeps an earlier manifest, which would leave the main
                // provider chosen; the reset makes GetLanguageProvider turn to the default.
                MainLanguageProvider.Reset();
                notes +=
                    $"Main provider initialization error. Main language provider reseted. Error : {main.Error.Message}\n";
            }
            if (fallback.HasErrors)
                notes += $"Default provider initialization error: {fallback.Error.Message}\n";
            // One failure is enough for an error answer, even if the other provider can still
            // serve tables.
            onResponse.Call(notes.Length == 0 ? null : new ResourceException(notes));
        }
    }

    public void LoadLocalization(string languageKey, Action<ObjectResponse<LocalizationTable>> onResponse)
    {
        // Kept for the callback, which must compare with the provider that was asked, even if the
        // choice has changed since.
        var provider = GetLanguageProvider();
        provider.LoadLocalization(
            languageKey,
            response =>
            {
                if (
                    response.Success
                    || provider == DefaultLanguageProvider
                    || !DefaultLanguageProvider.IsSupportedLanguage(languageKey)
                )
                {
                    onResponse(response);
                    return;
                }
                MainProviderErrorOccured?.Invoke(languageKey, response.Error);
                DefaultLanguageProvider.LoadLocalization(languageKey, onResponse);
            }
        );
    }

    public ResourceSystemLanguageProvider GetLanguageProvider() =>
        MainLanguageProvider.IsInitialized ? MainLanguageProvider : DefaultLanguageProvider;

    public IReadOnlySet<string> GetSupportedLanguages() => GetLanguageProvider().GetSupportedLanguages();

    public bool IsSupportedLanguage(string languageKey) => GetLanguageProvider().IsSupportedLanguage(languageKey);

    /// <summary>
    /// Both need it, since either may hand back a table that is in use.
    /// </summary>
    public void SetLocalizationProvider(LocalizationProvider localizationProvider) =>
        MainLanguageProvider.LocalizationProvider = DefaultLanguageProvider.LocalizationProvider = localizationProvider;
}

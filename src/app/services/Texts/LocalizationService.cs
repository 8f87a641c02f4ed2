using System.Globalization;
using Kesh.Common.Localization;
using Kesh.ResourceSystem;
using Kesh.ResourceSystem.Extensions.LanguageProvider;
using ReactiveBindings.Texts;

namespace QuarnGame.Services;

/// <summary>Turns keys into the player's language, with English for what that lacks, and the key itself for the rest.</summary>
public sealed class LocalizationService : PersistentScope, ITextLookup, IScopePropertyOwner<ContentLocalizator>
{
    public const string DefaultLanguage = "en";

    private readonly HashSet<string> _missed = new(StringComparer.Ordinal);
    private LocalizationProvider? _localizationProvider;

    /// <summary>Where the manifest of the languages is; the packaged one unless set.</summary>
    public string? ManifestUrl { get; init; }

    public static string GetLanguageTag() =>
        Host.Current.Options.Language.Split('-')[0].ToLowerInvariant() switch
        {
            "es" => "es",
            "pt" => "pt-br",
            _ => DefaultLanguage,
        };

    public string Get(string key)
    {
        if (_localizationProvider is not null)
            return _localizationProvider.GetLocalization(key);
        Log.Warning("Localization provider is not initialized");
        return $"##{key}##";
    }

    public string Get(string formatKey, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, Get(formatKey), args);
        }
        catch (FormatException exception)
        {
            Log.Error($"Invalid localization format: {exception.Message}");
            return $"##{formatKey}##";
        }
    }

    ContentLocalizator IScopePropertyOwner<ContentLocalizator>.Get() => new(this);

    /// <summary>A failed download is only logged: the game goes on with the tables that it has.</summary>
    protected override async Task OnEnter()
    {
        var languages = new ResourceSystemLanguageProvider(
            Root.RequireScope<ResourceService>().System,
            new JSONResourceCreator<LocalizationManifest>(),
            new JSONResourceCreator<LocalizationTable>()
        );
        _localizationProvider = new LocalizationProvider(languages) { MissedLocalizationKeyHandler = Missed };
        try
        {
            var request = new SimpleResponseRequest();
            languages.Initialize(ManifestUrl ?? PackagedTexts.ManifestUrl, request.OnResponse);
            if (await request is { Success: false } manifest)
            {
                Log.Error($"[L10N SERVICE] Language provider initialization error:\n{manifest.Error}");
                return;
            }
            Log.Debug("[L10N SERVICE] Language provider initialized successfully");

            request.Reset();
            _localizationProvider.Initialize(GetLanguageTag(), DefaultLanguage, request.OnResponse);
            if (await request is { HasErrors: true } tables)
                Log.Error($"[L10N SERVICE] Localization provider initialization error:\n{tables.Error}");
            else
                Log.Debug("[L10N SERVICE] Localization provider initialized successfully");
        }
        finally
        {
            // Only now: until the texts are read, what is drawn shows nothing rather than keys.
            TextLookup.Set(this);
        }
    }

    // A text that neither the player's language nor English has is a fault of the content, told once for each key.
    private string? Missed(string key)
    {
        bool first;
        lock (_missed)
            first = _missed.Add(key);
        if (first)
            Log.Error($"[L10N SERVICE] No language has a text for the key \"{key}\"");
        return null;
    }
}

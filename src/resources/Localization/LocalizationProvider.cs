using Kesh.ResourceSystem;

namespace Kesh.Common.Localization;

/// <summary>
/// Looks texts up in the current language and then in the default one. Changes of language take effect in the order
/// they were asked for, however their loads finish.
/// </summary>
public sealed class LocalizationProvider(ILanguageProvider? languageProvider = null)
{
    public const string DefaultLanguageCode = "en";

    private readonly Lock _lock = new();
    private readonly Queue<LanguageRequest> _mainLanguageResponseQueue = new();
    private readonly Queue<LanguageRequest> _defaultLanguageRequestQueue = new();
    private string? _language;
    private string? _defaultLanguage;

    public Action<string?>? LanguageChanged { get; set; }
    public ILanguageProvider? LanguageProvider { get; set; } = languageProvider;
    public LocalizationTable LanguageLocalizations { get; private set; } = [];
    public LocalizationTable DefaultLocalizations { get; private set; } = [];

    /// <summary>Gives a text for a key that neither table has.</summary>
    public Func<string, string?>? MissedLocalizationKeyHandler { get; set; }

    /// <summary>For callers that format texts: gives a text for arguments that do not fit a key's format.</summary>
    public Func<string, object[], string>? WrongFormatLocalizationArgsHandler { get; set; }

    public string Language
    {
        get => _language ?? DefaultLanguage;
        set => ChangeLanguage(value);
    }

    public string DefaultLanguage
    {
        get => _defaultLanguage ?? DefaultLanguageCode;
        set => _defaultLanguage = value;
    }

    /// <summary>Loads the default language and then the current one, whatever became of the first.</summary>
    public void Initialize(string language, string defaultLanguage, Action<SimpleResponse> onResponse)
    {
        SetDefaultLanguage(
            defaultLanguage,
            first =>
                SetLanguage(
                    language,
                    // The same language is not read twice: its table has just been loaded afresh.
                    first.Success && string.Equals(language, defaultLanguage, StringComparison.Ordinal)
                        ? DefaultLocalizations
                        : null,
                    second => onResponse.Call(Join(first.Error, second.Error))
                ),
            forceReload: true
        );

        Exception? Join(Exception? first, Exception? second) =>
            first is null || second is null
                ? first ?? second
                : new ResourceException(
                    $"Initialization error: Can't load default language '{defaultLanguage}': {first.Message}\n"
                        + $"Can't load language '{language}: {second.Message}'"
                );
    }

    public void SetDefaultLanguage(
        string? defaultLanguage,
        Action<SimpleResponse>? onResponse,
        bool forceReload = false
    )
    {
        var request = AddToQueue(
            _defaultLanguageRequestQueue,
            new LanguageRequest((name, table) => (_defaultLanguage, DefaultLocalizations) = (name, table), onResponse)
        );
        if (TableAtHand(defaultLanguage, forceReload) is { } known)
            request.Complete(defaultLanguage, new(known));
        else
            LoadLanguage(defaultLanguage!, loaded => request.Complete(defaultLanguage, loaded));
    }

    public void SetLanguage(string? mainLanguage, Action<SimpleResponse>? onResponse, bool forceReload = false) =>
        SetLanguage(mainLanguage, TableAtHand(mainLanguage, forceReload), onResponse);

    /// <param name="known">The language's table if it is at hand, or null to load it.</param>
    private void SetLanguage(string? mainLanguage, LocalizationTable? known, Action<SimpleResponse>? onResponse)
    {
        var request = AddToQueue(_mainLanguageResponseQueue, new LanguageRequest(Apply, onResponse));
        if (known is not null)
            request.Complete(mainLanguage, new(known));
        else
            LoadLanguage(mainLanguage!, loaded => request.Complete(mainLanguage, loaded));

        void Apply(string? language, LocalizationTable table)
        {
            LanguageLocalizations = table;
            // A freshly loaded table is announced even if its language was current already.
            if (known is null)
                _language = null;
            ChangeLanguage(language);
        }
    }

    /// <summary>The text for a key; unless it is to throw, the key itself when there is none.</summary>
    public string GetLocalization(string? localizationKey, bool throwException = false)
    {
        if (localizationKey.IsNullOrEmpty())
            return throwException ? throw new ArgumentNullException(nameof(localizationKey)) : "";
        if (
            LanguageLocalizations.TryGetValue(localizationKey, out var text)
            || DefaultLocalizations.TryGetValue(localizationKey, out text)
        )
            return text ?? localizationKey;
        if (throwException)
            throw new KeyNotFoundException(
                $"Localization for key '{localizationKey}' not found in localization database"
            );
        return MissedLocalizationKeyHandler?.Invoke(localizationKey) ?? localizationKey;
    }

    private void ChangeLanguage(string? language)
    {
        if (_language == language)
            return;
        _language = language;
        LanguageChanged?.Invoke(language);
    }

    private LocalizationTable? TableAtHand(string? language, bool forceReload)
    {
        if (!forceReload && language == _language)
            return LanguageLocalizations;
        if (!forceReload && language == _defaultLanguage)
            return DefaultLocalizations;
        return language.IsNullOrEmpty() ? [] : null;
    }

    private void LoadLanguage(string language, Action<ObjectResponse<LocalizationTable>> onResponse)
    {
        if (LanguageProvider is null)
            onResponse.Call(new InvalidOperationException("LanguageProvider is null"));
        else
            LanguageProvider.LoadLocalization(language, onResponse);
    }

    private LanguageRequest AddToQueue(Queue<LanguageRequest> queue, LanguageRequest request)
    {
        request.RequestCompleted += () =>
        {
            lock (_lock)
            {
                while (queue.TryPeek(out var oldest) && oldest.Completed)
                    ActionExtensions.InvokeSafe(queue.Dequeue().Process);
            }
        };
        lock (_lock)
            queue.Enqueue(request);
        return request;
    }
}

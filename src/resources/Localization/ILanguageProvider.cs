namespace Kesh.Common.Localization;

/// <summary>A source of language tables.</summary>
public interface ILanguageProvider
{
    void LoadLocalization(string languageKey, Action<ObjectResponse<LocalizationTable>> onResponse);
}

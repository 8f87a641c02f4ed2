using Kesh.Common.Localization;

namespace Kesh.ResourceSystem.Extensions.LanguageProvider;

/// <summary>A table that remembers which version of its language it is.</summary>
public sealed class ResourceSystemLocalizationTable(LocalizationTable texts, LanguageInfo languageInfo)
    : LocalizationTable(texts)
{
    public LanguageInfo LanguageInfo { get; } = languageInfo;
}

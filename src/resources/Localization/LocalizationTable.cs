namespace Kesh.Common.Localization;

/// <summary>The texts of one language, by key.</summary>
public class LocalizationTable : Dictionary<string, string>
{
    public LocalizationTable() { }

    public LocalizationTable(IDictionary<string, string> texts)
        : base(texts) { }
}

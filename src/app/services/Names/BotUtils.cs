using System.Text.RegularExpressions;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Catalogs;

namespace QuarnGame.Utilities;

/// <summary>Names for bots in the shape of a new player's: the catalog's base name and a short tag.</summary>
public static class BotUtils
{
    public const string DefaultNamePath = "default/name";
    public const string RegexpPath = "function/nickname-regex";
    public const string DefaultName = "Racer";
    public const int NameSuffixSize = 4;

    public static string GenerateBotName(ICatalog catalog, string? guid = null)
    {
        var tag = GenerateBotTag(
            guid ?? Guid.NewGuid().ToString(),
            NameSuffixSize,
            catalog.Settings.GetString(RegexpPath, "")
        );
        return $"{catalog.Settings.GetString(DefaultNamePath, DefaultName)!.Trim()} {tag}";
    }

    /// <summary>The last characters of an id that a nickname may hold, in upper case.</summary>
    public static string GenerateBotTag(string playerId, int size, string? regex) =>
        string.Concat(playerId.Where(symbol => IsNameSymbolValid(symbol.ToString(), regex)).TakeLast(size))
            .ToUpperInvariant();

    public static bool IsNameSymbolValid(string nickname, string? regex)
    {
        try
        {
            return string.IsNullOrEmpty(regex)
                || Regex.IsMatch(nickname, regex, RegexOptions.None, TimeSpan.FromSeconds(1));
        }
        catch (Exception exception) when (exception is ArgumentException or RegexMatchTimeoutException)
        {
            return false;
        }
    }
}

using System.Globalization;
using System.Text;

namespace Weftron.Extensions;

/// <summary>
/// The name that a player who joins a race by its address asks to race under travels as the query <c>name</c> of
/// that address, <c>qg://host:port/game/player?name=…</c>, so his login carries it beside the path. A server that
/// knows its players from the back end names them as the back end does and pays it no heed.
/// </summary>
public static class DriverName
{
    public const string QueryKey = "name";

    /// <summary>As long as the longest name that a profile may take.</summary>
    public const int MostLetters = 22;

    /// <summary>The name that a login asks for, fit to show to every racer; empty when it asks for none.</summary>
    public static string Of(Uri? login) => Clean(login.GetQueryParameter(QueryKey));

    /// <summary>
    /// The name without what no label should show: control and formatting characters, and spaces at either end or
    /// in a row. It keeps <see cref="MostLetters"/> letters and spaces at most, and never cuts one in two.
    /// </summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return "";
        var clean = new StringBuilder(name.Length);
        var letters = StringInfo.GetTextElementEnumerator(name.Normalize(NormalizationForm.FormC));
        for (var count = 0; count < MostLetters && letters.MoveNext(); )
        {
            var letter = letters.GetTextElement();
            if (char.IsWhiteSpace(letter[0]))
            {
                if (clean.Length > 0 && clean[^1] != ' ')
                {
                    clean.Append(' ');
                    count++;
                }
                continue;
            }
            if (IsHidden(letter))
                continue;
            clean.Append(letter);
            count++;
        }
        return clean.ToString().TrimEnd();
    }

    /// <summary>Adds the name to a travel address that asks for none yet; an empty one leaves it as it is.</summary>
    public static Uri With(Uri address, string name)
    {
        if (Clean(name) is not { Length: > 0 } clean || address.GetQueryParameter(QueryKey) is not null)
            return address;
        var query = address.Query.Length > 1 ? address.Query[1..] + "&" : "";
        return new UriBuilder(address) { Query = $"{query}{QueryKey}={Uri.EscapeDataString(clean)}" }.Uri;
    }

    private static bool IsHidden(string letter) =>
        CharUnicodeInfo.GetUnicodeCategory(letter, 0)
            is UnicodeCategory.Control
                or UnicodeCategory.Format
                or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned;
}

using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Weftron.Extensions;

/// <summary>
/// The secret that seats a player in a hosted game travels as the query <c>seat</c> of his travel address,
/// <c>qg://host:port/game/player?seat=…</c>, so his login carries it beside the path. It is never written down:
/// every address that a line, a dialog or a status page shows passes through <see cref="Redact"/> first.
/// </summary>
public static partial class SeatSecret
{
    public const string QueryKey = "seat";

    /// <summary>The secret of a login path and query such as <c>/game/player?seat=…</c>; empty without one.</summary>
    public static string Of(string pathAndQuery)
    {
        var query = pathAndQuery.IndexOf('?');
        if (query < 0 || !Uri.TryCreate("weftron:/" + pathAndQuery[query..], UriKind.Absolute, out var login))
            return "";
        return login.GetQueryParameter(QueryKey) ?? "";
    }

    /// <summary>The path of a login without its query.</summary>
    public static string PathOf(string pathAndQuery)
    {
        var query = pathAndQuery.IndexOf('?');
        return query < 0 ? pathAndQuery : pathAndQuery[..query];
    }

    /// <summary>Adds the secret to a travel address; an empty one leaves it as it is.</summary>
    public static Uri With(Uri address, string secret)
    {
        if (string.IsNullOrEmpty(secret))
            return address;
        var query = address.Query.Length > 1 ? address.Query[1..] + "&" : "";
        return new UriBuilder(address) { Query = $"{query}{QueryKey}={Uri.EscapeDataString(secret)}" }.Uri;
    }

    /// <summary>Whether the shown secret is the expected one, in a time that does not tell how much of it matched.</summary>
    public static bool Matches(string expected, string shown) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(shown));

    /// <summary>The text with the value of every seat secret in it replaced, fit for a line or a dialog.</summary>
    public static string Redact(string? text) =>
        string.IsNullOrEmpty(text) ? text ?? "" : SecretPattern().Replace(text, "$1…");

    [GeneratedRegex(@"([?&]seat=)[^&#\s]*", RegexOptions.CultureInvariant)]
    private static partial Regex SecretPattern();
}

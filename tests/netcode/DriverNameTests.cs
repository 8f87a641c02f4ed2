using Weftron.Extensions;

namespace Quarn.Netcode.Tests;

/// <summary>The name that a login asks to race under, as every racer's window will show it.</summary>
public sealed class DriverNameTests
{
    [Theory]
    [InlineData("Adelaide", "Adelaide")]
    [InlineData("  Ada   Lovelace  ", "Ada Lovelace")]
    [InlineData("Ada\u0007\u202Eecalevol", "Adaecalevol")]
    [InlineData("Tab\there", "Tab here")]
    [InlineData("\u0007\u200B", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRSTUV")]
    // Letters as a reader counts them: a flag or an accent that takes two code points is one, and is never cut.
    [InlineData(
        "Racer 🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷",
        "Racer 🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷🇧🇷"
    )]
    [InlineData("Jose\u0301", "José")]
    public void A_name_keeps_what_a_label_can_show_within_the_length_of_a_profile_name(string? asked, string shown) =>
        Assert.Equal(shown, DriverName.Clean(asked));

    [Theory]
    [InlineData("qg://h:1/game/me", "Ada Q", "qg://h:1/game/me?name=Ada%20Q")]
    [InlineData("qg://h:1/game/me?seat=abc", "Ada", "qg://h:1/game/me?seat=abc&name=Ada")]
    [InlineData("qg://h:1/game/me?name=Bob", "Ada", "qg://h:1/game/me?name=Bob")]
    [InlineData("qg://h:1/game/me", " \u0007 ", "qg://h:1/game/me")]
    public void A_name_joins_an_address_that_asks_for_none_and_reads_back_from_the_login(
        string address,
        string name,
        string joined
    )
    {
        var named = DriverName.With(new Uri(address), name);

        Assert.Equal(joined, named.AbsoluteUri);
        var login = new Uri("weftron:" + named.PathAndQuery);
        Assert.Equal(address.Contains("name=") ? "Bob" : DriverName.Clean(name), DriverName.Of(login));
        Assert.Equal(address.Contains("seat=") ? "abc" : "", SeatSecret.Of(named.PathAndQuery));
    }
}

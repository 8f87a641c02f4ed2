/*
 * Checks how a seat's secret is carried in the query of a login address, taken out again, hidden
 * in log lines and compared. Of and PathOf split a login, With builds the address, Redact works on
 * free text and Matches compares two secrets.
 */
using Weftron.Extensions;

namespace Quarn.Netcode.Tests;

public sealed class SeatSecretTests
{
    [Theory]
    [InlineData("/game-1/ada?seat=00ff", "/game-1/ada", "00ff")]
    [InlineData("/game-1/ada?cp=1&seat=00ff", "/game-1/ada", "00ff")]
    [InlineData("/game-1/ada", "/game-1/ada", "")]
    [InlineData("/game-1/ada?seat", "/game-1/ada", "")]
    [InlineData("/game-1/ada?other=1", "/game-1/ada", "")]
    public void A_login_splits_into_its_path_and_the_secret_of_its_query(string login, string path, string secret)
    {
        // The path loses its whole query, even one without a seat; a seat with no value gives an
        // empty secret.
        Assert.Equal(path, SeatSecret.PathOf(login));
        Assert.Equal(secret, SeatSecret.Of(login));
    }

    [Fact]
    public void A_secret_travels_in_the_address_and_no_line_shows_it()
    {
        var address = SeatSecret.With(new Uri("qg://host:14151/game-1/ada"), "0123456789abcdef");
        Assert.Equal("/game-1/ada?seat=0123456789abcdef", address.PathAndQuery);
        // An empty secret leaves the address as it was, including the seat it already has.
        Assert.Equal(address, SeatSecret.With(address, ""));

        // Two addresses of different schemes in one line: each secret ends at a space or an
        // ampersand, and what follows it stays.
        var line = $"Could not reach {address} nor weftron:/game-1/bob?cp=2&seat=fedcba&x=1";
        Assert.Equal(
            "Could not reach qg://host:14151/game-1/ada?seat=… nor weftron:/game-1/bob?cp=2&seat=…&x=1",
            SeatSecret.Redact(line)
        );
    }

    [Theory]
    [InlineData("0123456789abcdef", "0123456789abcdef", true)]
    [InlineData("0123456789abcdef", "0123456789abcdee", false)]
    [InlineData("0123456789abcdef", "0123456789abcde", false)]
    [InlineData("0123456789abcdef", "", false)]
    public void Only_the_very_secret_matches(string expected, string shown, bool matches) =>
        Assert.Equal(matches, SeatSecret.Matches(expected, shown));
}

using Weftron.Extensions;
using Weftron.Travel;

namespace Quarn.Netcode.Tests;

public sealed class TravelTests
{
    [Theory]
    [InlineData("weftron:/?listen=14151", 14151)]
    [InlineData("weftron:/", -1)]
    [InlineData("?listen=0", 0)]
    public async Task An_address_without_a_host_makes_this_side_the_authority(string address, int port)
    {
        using var result = await new TravelManager(new LinkedTransport().Settings).Travel(address);

        Assert.Equal((true, port, (object?)null), (result.Authority, result.ServerPort, result.Client));
    }

    [Theory]
    [InlineData("weftron:/?listen=abc", null, null, "?listen port [abc] is not a number")]
    [InlineData("http://10.0.0.5:14151/game/player", "weftron", null, "Scheme http is not supported")]
    [InlineData("file:///tmp/match.txt", null, ".wtdemo", "Extension .txt is not a recording's, which is .wtdemo")]
    [InlineData(
        "file:///etc/passwd",
        null,
        ".wtdemo",
        "The file has no extension, where a recording's name ends in .wtdemo"
    )]
    [InlineData("file:///nowhere/at/all.wtdemo", "weftron", ".wtdemo", "there is no such file; expected a recording")]
    public async Task An_address_that_leads_nowhere_fails_with_what_was_wrong_and_the_address(
        string address,
        string? scheme,
        string? extension,
        string message
    )
    {
        var travel = new TravelManager(new LinkedTransport().Settings)
        {
            AllowedScheme = scheme,
            ReplayExtension = extension,
        };

        var error = await Assert.ThrowsAsync<TravelException>(() => travel.Travel(address));

        Assert.Equal((message, address), (error.Message, error.TargetUri));
    }

    [Theory]
    [InlineData("weftron:/?pause&seek=12", "pause", "")]
    [InlineData("weftron:/?pause&seek=12", "seek", "12")]
    [InlineData("weftron:/?pause&seek=12", "seeks", null)]
    [InlineData("weftron:/?seeks=3&seek=12", "seek", "12")]
    [InlineData("weftron:/?name=a%20b", "name", "a b")]
    [InlineData("weftron:/game", "pause", null)]
    public void A_query_parameter_is_a_flag_a_value_or_absent(string address, string key, string? value) =>
        Assert.Equal(value, new Uri(address).GetQueryParameter(key));

    [Theory]
    [InlineData("weftron:/game7/player42", 0, "game7")]
    [InlineData("weftron:/game7/player42", 1, "player42")]
    [InlineData("weftron:/game7/player42", 2, null)]
    [InlineData("weftron:/game%207/", 0, "game 7")]
    public void A_path_segment_counts_from_the_root(string address, int index, string? segment) =>
        Assert.Equal(segment, new Uri(address).GetPathSegment(index));
}

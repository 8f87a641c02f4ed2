/*
 * Races two headless clients on one server through a LossyRelay and checks that both report two
 * cars in the same finishing order, despite late and missing packets.
 */
namespace QuarnGame.EndToEnd.Tests;

/// <summary>Two clients race through a relay that delays and drops packets.</summary>
public sealed class LossyNetworkRaceTests : MatchServerProcessTests
{
    [Fact]
    public async Task A_race_over_a_slow_and_lossy_network_ends_in_the_same_order_everywhere()
    {
        using var server = await MatchServerProcess.Start(Path.Combine(DataPath, "server"), "--gamePort", "0");
        // The relay halves the round trip, so each datagram waits 75 ms each way, and about one in
        // twenty is dropped.
        using var relay = new LossyRelay(await GamePort(server), TimeSpan.FromMilliseconds(150), loss: 0.05);

        using var first = Join($"qg://127.0.0.1:{relay.Port}/game/one");
        using var second = Join($"qg://127.0.0.1:{relay.Port}/game/two");

        var (one, two) = (await Finish(first), await Finish(second));
        Assert.Equal(2, one.Cars.Length);
        Assert.Equal(Places(one), Places(two));
    }
}

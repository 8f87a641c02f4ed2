/*
 * Runs a tick clock for one simulated minute at 60 frames a second, on times taken relative to a
 * match's origin, and checks that server uptime does not make its ticks jump.
 */
using Weftron;

namespace Quarn.Netcode.Tests;

public sealed class MatchTimeOriginTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(10 * 24 * 3600)]
    [InlineData(40 * 24 * 3600)]
    public void A_match_that_begins_late_in_a_servers_life_moves_one_tick_at_a_time(double uptime)
    {
        const int framesPerSecond = 60;
        var origin = new MatchTimeOrigin(uptime);
        var clock = new TimeController();
        clock.SetTickrate(origin.At(uptime, 0), 30);

        var last = clock.Result.BaseTick;
        for (var frame = 1; frame <= 60 * framesPerSecond; frame++)
        {
            // Summed in double: near 3,456,000 s a float moves in steps of 0.25 s, which is 7.5
            // ticks.
            clock.UpdateTime(origin.At(uptime + (double)frame / framesPerSecond, 1f / framesPerSecond));
            Assert.InRange(clock.Result.BaseTick - last, 0, 1);
            last = clock.Result.BaseTick;
        }
        Assert.InRange(last, 30 * 60 - 1, 30 * 60);
    }
}

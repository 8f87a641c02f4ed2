/*
 * Checks that a resource sprite map hands out one load per key within a host and loads afresh for
 * another host. NewHost registers both icons and enters the host, because Get takes no host and
 * works with the current one.
 */
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Definitions;

namespace QuarnGame.Tests;

public sealed class SpriteMapTests
{
    [Fact]
    public void A_sprite_asked_for_again_is_handed_over_by_its_finished_load_and_each_host_loads_its_own()
    {
        var map = new ResourceSpriteMap(("Mine", "icons/mine"), ("Shield", "icons/shield"));
        using var test = NewHost();
        var load = map.Get("Mine");
        var mine = test.Await(load);
        Assert.Equal("Mine", mine?.Name);

        // The first load was awaited above, so asking again must return that same finished task,
        // not merely an equal sprite.
        var again = map.Get("Mine");
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Same(load, again);
        Assert.NotSame(load, map.Get("Shield"));

        // Entering a second host redirects the same map, although the first host is still alive.
        using var other = NewHost();
        Assert.NotSame(mine, other.Await(map.Get("Mine")));
    }

    private static TestHost NewHost()
    {
        var test = new TestHost();
        test.Host.Enter();
        test.Host.Assets.Register("icons/mine", () => new Sprite("Mine", new PixelTexture(1, 1)));
        test.Host.Assets.Register("icons/shield", () => new Sprite("Shield", new PixelTexture(1, 1)));
        return test;
    }
}

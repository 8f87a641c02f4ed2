/*
 * Starts a headless match server, gives a bot the trailblazer and checks that the trail has
 * enabled colliders, although nothing is drawn.
 */
using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Server;
using QuarnGame.Core.Weftron;

namespace QuarnGame.Core.Tests;

public sealed class ServerTrailTests
{
    [Fact]
    public void A_match_server_that_draws_nothing_still_lays_the_triggers_of_a_trail()
    {
        // Port 0 lets the system pick free ports, so that the test does not clash with other
        // servers.
        using var test = new TestHost(options =>
            options with
            {
                IsHeadless = true,
                Arguments = ["--gamePort", "0", "--responderPort", "0"],
            }
        );
        var host = test.Host;
        QuarnContent.Register(host);
        host.Start(ServerScenes.Server);
        test.RunUntil(() => host.Scenes.Find<GameHost>() is { Simulation: not null }, "the served match");
        var race = host.Scenes.Find<GameHost>()!.Simulation!;
        var bot = race.SpawnBots(1)[0];
        // The bot gets its trail only once the match clock has moved past zero.
        test.RunUntil(() => race.World.TryGetMatchTick(out var tick) && tick > 0, "the start");

        race.World.AddComponent<UseTrailblazer>(bot);
        test.RunSeconds(1);

        var trails = host.Scenes.FindNamed("Trails")!;
        Assert.Contains(trails.FindAllBelow<Collider>(), segment => segment.Enabled);
    }
}

using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Multiplayer;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Weftron;

namespace Quarn.Replication.Tests;

/// <summary>Which car the camera follows when a race is played back from its recording on a player's device.</summary>
public sealed class RecordingCameraTests
{
    [Theory]
    // His own recording: his car, though another joined first.
    [InlineData("Bea", "Bea")]
    // Someone else's, or one watched without a profile: the first car that joined.
    [InlineData("Cid", "Ada")]
    [InlineData(null, "Ada")]
    public void A_recording_follows_the_watchers_own_car_and_otherwise_the_first(string? watcher, string followed)
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "race.wtdemo");
        using (var race = new NetworkedRace())
        {
            Assert.NotNull(race.Authority.Instance.StartRecord(path));
            var (first, second) = (race.Connect("first", "Ada"), race.Connect("second", "Bea"));
            race.RunUntil(() => first.Instance.LocalEntity != 0 && second.Instance.LocalEntity != 0);
            race.RunSeconds(3);
        }

        using var test = new TestHost();
        var host = test.Host;
        QuarnContent.Register(host);
        host.Assets.RegisterSettings(() => new MultiplayerStart { TravelAddress = new Uri(path).AbsoluteUri });
        if (watcher is not null)
            host.Assets.RegisterSettings(() => new DeviceProfile { ProfileId = "p-1", RecordedName = watcher });
        host.Start(RaceScenes.DirectlyTo(host, MultiplayerScenes.Multiplayer));

        // Bea's car comes into the recording after Ada's.
        test.RunUntil(() => Cars(host) == 2, "the replay to show both cars");
        for (var frame = 0; frame < 30; frame++)
        {
            test.RunFrames();
            Assert.Equal(followed, Followed(host));
        }
        Assert.Empty(test.Errors);
    }

    private static int Cars(Hostkit.Host host) =>
        host.Scenes.Find<GameHost>()?.Simulation?.World.CountAlive<VehicleTag>() ?? 0;

    private static string? Followed(Hostkit.Host host)
    {
        if (host.Scenes.Find<GameHost>()?.Simulation?.World is not { } world)
            return null;
        using var followed = world.CreateView().Require<CameraTargetTag>().RequireBuffer<PlayerName>();
        followed.Update();
        Assert.True(followed.Length <= 1, $"The camera follows {followed.Length} cars");
        return followed.IsEmpty ? null : followed[0].Buffer<PlayerName>().GetString();
    }
}

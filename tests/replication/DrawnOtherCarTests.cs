using Xunit.Abstractions;

namespace Quarn.Replication.Tests;

public sealed class DrawnOtherCarTests(ITestOutputHelper output)
{
    /// <summary>Seconds of racing watched, from the start.</summary>
    private const double Watched = 25;

    [Fact]
    public void On_a_lossy_link_the_other_car_is_drawn_on_a_continuous_path_and_its_label_rides_it()
    {
        // A poor mobile link: a quarter of the datagrams lost, each way, and the rest 40 to 80 ms late.
        using var race = new NetworkedRace(
            new NetworkedRaceSetup { FrameRate = 60 },
            new Quarn.Netcode.Testing.FaultyLink
            {
                Loss = 0.25,
                Latency = 60,
                Jitter = 20,
            }
        );
        var (first, second) = (race.Connect("first"), race.Connect("second"));
        race.RunUntil(() => first.Instance.LocalEntity != 0 && second.Instance.LocalEntity != 0);
        using var drawn = new DrawnOtherCar(viewer: second, driver: first);
        race.RunUntil(() =>
            second.Car((ushort)first.Instance.LocalEntity) is { } car && second.World.HasComponent<MatchStartedTag>(car)
        );

        for (var end = race.Transport.Clock.Seconds + Watched; race.Transport.Clock.Seconds < end; )
        {
            race.Frame();
            drawn.Look();
        }

        output.WriteLine(drawn.ToString());
        Assert.True(drawn.Frames > Watched * 50, $"The other car was seen in {drawn.Frames} frames");
        Assert.True(drawn.Travelled > 100, $"The other car travelled {drawn.Travelled:F0} m");
        // At racing speed a car covers half a metre between two frames: a step that differs from the one before by as
        // much is a car that stops or leaps for a frame. What a state corrects is spread over frames instead.
        Assert.True(drawn.LargestJump < 0.5f, $"The other car jumped: {drawn}");
        Assert.True(drawn.LargestLabelGap < 0.01f, $"The label left its car: {drawn}");
        Assert.Empty(race.Errors);
    }
}

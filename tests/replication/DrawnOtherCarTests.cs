using Xunit.Abstractions;

namespace Quarn.Replication.Tests;

public sealed class DrawnOtherCarTests(ITestOutputHelper output)
{
    /// <summary>Seconds of racing watched, from the start.</summary>
    private const double Watched = 25;

    [Theory]
    [InlineData(false)]
    // The first friend steers late and meets the walls, where the other's window draws his car running on beside the
    // wall until a state says how it met it, neither stopped at the wall nor inside it.
    [InlineData(true)]
    public void On_a_lossy_link_each_friend_draws_the_other_car_where_its_player_does_on_a_continuous_path_with_its_label(
        bool hurried
    )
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
        if (hurried)
            first.Autopilot.Driver = Autopilot.Hurried;
        race.RunUntil(() => first.Instance.LocalEntity != 0 && second.Instance.LocalEntity != 0);
        using var secondSees = new DrawnOtherCar(viewer: second, driver: first);
        using var firstSees = new DrawnOtherCar(viewer: first, driver: second);
        race.RunUntil(() => Started(second, first) && Started(first, second));

        for (var end = race.Transport.Clock.Seconds + Watched; race.Transport.Clock.Seconds < end; )
        {
            race.Frame();
            secondSees.Look();
            firstSees.Look();
        }

        foreach (
            var (viewer, drawn) in (ReadOnlySpan<(RaceNode, DrawnOtherCar)>)[(second, secondSees), (first, firstSees)]
        )
        {
            var rollbacks = 100.0 * viewer.Instance.Rollbacks / Math.Max(viewer.Instance.StatesChecked, 1);
            var seen = $"{viewer.Name} sees {drawn}; {rollbacks:F0} % of the own car's states were misses";
            output.WriteLine(seen);
            Assert.True(drawn.Frames > Watched * 50, $"The other car was seen in {drawn.Frames} frames");
            Assert.True(drawn.Travelled > 100, $"The other car travelled {drawn.Travelled:F0} m");
            // At racing speed a car covers half a metre between two frames: a step that differs from the one before by
            // as much is a car that stops or leaps for a frame. What a state corrects is spread over frames instead.
            Assert.True(drawn.LargestJump < 0.5f, $"The other car jumped: {seen}");
            Assert.True(drawn.LargestLabelGap < 0.01f, $"The label left its car: {seen}");
            // The server's car never sinks into a wall; a guess of where it went on to may, but is not drawn so.
            Assert.True(drawn.LongestInWall <= 1, $"The other car was drawn inside a wall: {seen}");
            Assert.True(drawn.LongestInOwnCar <= 1, $"The other car was drawn inside the viewer's: {seen}");
            // A lost input costs a state now and then; a car whose prediction stood still would miss nearly every one.
            Assert.True(rollbacks < 50, $"The own car's prediction failed: {seen}");
            // Each player's pad is the server's to set, and the other car is drawn by the viewer's own: pads that
            // differ by the few ticks that the server lets them part by put it a few metres off, never a car's length
            // and more, as a prediction that stood still would.
            Assert.True(drawn.Apart < 5, $"The other car was drawn away from where its player draws it: {seen}");
        }
        Assert.Empty(race.Errors);
    }

    private static bool Started(RaceNode viewer, RaceNode driver) =>
        viewer.Car((ushort)driver.Instance.LocalEntity) is { } car && viewer.World.HasComponent<MatchStartedTag>(car);
}

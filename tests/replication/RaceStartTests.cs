namespace Quarn.Replication.Tests;

public sealed class RaceStartTests
{
    [Fact]
    public void A_hosted_race_waits_for_its_first_player_and_counts_down_in_full_again_for_one_who_comes_during_the_countdown()
    {
        using var race = new NetworkedRace(
            new NetworkedRaceSetup
            {
                Players = 2,
                Waiting = 2,
                Countdown = 3,
            }
        );
        var simulation = race.Authority.State.Simulation;
        var match = simulation.MatchEntity;
        var world = race.Authority.World;

        // Nobody has come: however long that lasts, the race does not start for nobody.
        race.RunSeconds(5);
        Assert.True(simulation.IsMatchWaiting);
        Assert.False(world.HasComponent<MatchCountdown>(match));

        // The first player is not joined by the second within the wait, so the countdown begins without him.
        var ada = race.Connect("ada");
        race.RunUntil(() => world.HasComponent<MatchCountdown>(match) && !simulation.IsMatchWaiting);
        race.RunSeconds(1);

        // The second comes in the middle of it: the race waits for him afresh, then counts down from the top.
        var bob = race.Connect("bob");
        race.RunUntil(() => bob.Instance.LocalEntity != 0);
        var arrived = race.Transport.Clock.Seconds;
        race.RunUntil(() => simulation.IsRaceClockRunning);
        // The old countdown had two seconds left at most; his car comes to him a frame or two after the server gave it.
        Assert.InRange(race.Transport.Clock.Seconds - arrived, 2.7, 3.5);

        Assert.NotEqual(0u, ada.Instance.LocalEntity);
        Assert.Empty(race.Errors);
    }
}

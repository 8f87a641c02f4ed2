namespace QuarnGame.Foundation.Tests;

public class MatchStateTests : RuleTests
{
    [Theory]
    [InlineData(1, 0, 0, 25)] // Everybody is there: the countdown runs from the first tick.
    [InlineData(1, 2, 0, 40)] // It stands until the intro's last tick.
    [InlineData(2, 0, 0, 105)] // A bot is no player, and the wait ends only above its ten seconds.
    [InlineData(1, 0, 2, 40)] // Everybody is there, and the last to come is given two seconds to see the track.
    [InlineData(1, 0, 12, 105)] // However long that is, the wait never outlasts its ten seconds.
    public void The_race_starts_after_the_wait_the_intro_and_the_countdown(
        int players,
        float intro,
        float arrival,
        int firstRacingTick
    )
    {
        var (player, bot) = (SpawnCar(), SpawnCar());
        World.AddComponent<BotStats>(bot);
        Begin(players, arrival);
        if (intro > 0)
            World.AddComponent(MatchEntity, new MatchPrepare(intro));

        Assert.Equal(firstRacingTick, TicksUntil(() => Has<MatchStartedTag>(player)));
        Assert.Equal(1, Get<MatchTimer>(MatchEntity).Tick);
        Assert.True(Has<MatchStartedTag>(bot));
    }

    [Fact]
    public void A_player_who_comes_while_the_last_is_given_time_to_see_the_track_is_given_that_time_anew()
    {
        var player = SpawnCar();
        Begin(players: 1, arrival: 2);
        for (var tick = 0; tick < TicksIn(1.5f); tick++)
            Tick();

        // Another player arrives, which starts the wait afresh.
        World.AddComponent<MatchWaiting>(MatchEntity);

        Assert.Equal(TicksIn(2), TicksUntil(() => Has<MatchCountdown>(MatchEntity)));
        Assert.False(Has<MatchStartedTag>(player));
    }

    [Fact]
    public void A_new_wait_during_the_countdown_is_followed_by_a_full_one()
    {
        var player = SpawnCar();
        Begin(players: 1);
        TicksUntil(() => World.GetComponentOrDefault<MatchCountdown>(MatchEntity).RemainingTime == 1);

        World.AddComponent<MatchWaiting>(MatchEntity);

        Assert.Equal(25, TicksUntil(() => Has<MatchStartedTag>(player)));
    }

    [Fact]
    public void A_vehicle_gets_its_stats_and_view_in_its_first_tick_and_gives_the_view_back_at_its_end()
    {
        var (player, bot) = (SpawnCar(), SpawnCar());
        World.AddComponent<AiTrackingGroupIndex>(bot);
        World.AddComponent(bot, new DestructionTimer(3 * Step));
        Tick();

        Assert.Equal(
            (800, 30, 0.75f, 15),
            (
                Get<Mass>(player).Value,
                Get<MaxSpeed>(player).Value,
                Get<AccelerationConfig>(player).Value,
                Get<Steering>(player).Angle
            )
        );
        Assert.Equal((false, 30), (Has<AiTrackingOrigins>(player), Get<AiTrackingOrigins>(bot).MaxSpeed));
        Assert.Equal(2, LiveViews.Count);

        Assert.Equal(2, TicksUntil(() => !World.IsAlive(bot)));
        Assert.Equal([Get<VehicleView>(player).Id], LiveViews);
    }

    [Fact]
    public void The_wait_ends_as_soon_as_the_players_that_the_race_expects_by_now_are_there()
    {
        var player = SpawnCar();
        var match = Begin(players: 2);
        for (var tick = 0; tick < TicksIn(1); tick++)
            Tick();
        Assert.True(Has<MatchWaiting>(MatchEntity));

        // The other player whom the race waited for is expected no longer.
        match.StartSettings = match.StartSettings with
        {
            MaxPlayers = 1,
        };

        Assert.Equal(25, TicksUntil(() => Has<MatchStartedTag>(player)));
    }

    private Match Begin(int players, float arrival = 0)
    {
        var match = new Match { StartSettings = new(players, 10, 3, 1, arrival) };
        World.AddComponent<MatchWaiting>(MatchEntity);
        Add(new MatchWaitingSystem(match), new MatchPrepareSystem(), new MatchCountdownSystem());
        return match;
    }
}

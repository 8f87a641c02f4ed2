using Orvanta.GameGateway.Client.Domain.Model;
using QuarnGame.Model.Players;
using QuarnGame.Server.MatchMaking;

namespace QuarnGame.Server.Tests;

public sealed class MatchRoomTests
{
    private static MatchRoom Room(string id = "game-1", params Team[] teams)
    {
        var room = new MatchRoom(new GameId(id), Catalog.Empty, ReadonlyBundle.Empty);
        room.AssignTeams(teams.Length == 0 ? [new Team(new TeamId("red"), [])] : teams);
        return room;
    }

    [Theory]
    [InlineData("/")]
    [InlineData("")]
    [InlineData("/game-1/")]
    [InlineData("/game-1")]
    [InlineData("/game-2/someone")]
    [InlineData("/game-1/someone")]
    public void Only_a_login_of_this_game_and_an_expected_player_is_accepted(string path) =>
        Assert.False(Room().VerifyPlayer(path));

    // A wrong secret for a seat that the room holds is answered at once; anyone else it may be about to expect.
    [Theory]
    [InlineData("/game-1/ada?seat=wrong", MatchRoom.WrongSeatReason)]
    [InlineData("/game-1/ada", MatchRoom.WrongSeatReason)]
    [InlineData("/game-1/ada?seat=s3cret", null)]
    [InlineData("/game-1/bob?seat=wrong", null)]
    [InlineData("/game-2/ada?seat=wrong", null)]
    public void A_login_with_the_wrong_secret_for_an_expected_seat_is_refused_with_a_reason(
        string login,
        string? reason
    )
    {
        var room = new MatchRoom(new GameId("game-1"), Racers.Catalog, ReadonlyBundle.Empty);
        room.AssignTeams([new Team(new TeamId("racers"), [Racers.Member("ada") with { SeatSecret = "s3cret" }])]);

        Assert.Equal(reason, room.VerifyPlayer(login) ? null : room.RefusalOf(login));
    }

    [Fact]
    public void A_game_of_bots_expects_nobody_and_refuses_a_team_that_it_does_not_have()
    {
        var bot = new GameMemberBot(new PlayerId("bot-1"), null!, ReadonlyBundle.Empty);
        var room = Room("game-1", new Team(new TeamId("red"), [bot]));
        Assert.Equal(0, room.NumPlayers);
        Assert.False(room.Extend([new Team(new TeamId("blue"), [])]));
        Assert.Null(room.FindPlayer(""));
    }

    // Friends whose games end as their race does, all within a moment and before the room looks again, and who press
    // RACE at once: the room knows that their places are settled, whether or not they are still there.
    [Fact]
    public void Players_with_their_places_end_the_race_for_the_room_though_they_have_left_and_are_not_waited_for()
    {
        var room = new MatchRoom(new GameId("game-1"), Racers.Catalog, ReadonlyBundle.Empty)
        {
            ServerEndpoint = new("qg://127.0.0.1:1/", 0),
        };
        room.AssignTeams([new Team(new TeamId("racers"), [Racers.Member("ada"), Racers.Member("bob")])]);
        room.CheckExpiredPlayers([new(true, true, "ada"), new(true, true, "bob")], hasCar: _ => true);
        Assert.False(room.EveryoneHasFinished);

        // Ada crosses the line and leaves; Bob races on, and her search is not for his race.
        room.MatchStatistics.SetPosition("ada", 0);
        room.CheckExpiredPlayers([new(true, true, "bob")], hasCar: _ => true);
        Assert.False(room.EveryoneHasFinished);
        Assert.Equal([true, false], Placed(room));

        // Bob's game goes before his finish: he may come back, so the race is not over.
        room.CheckExpiredPlayers([], hasCar: _ => true);
        Assert.False(room.EveryoneHasFinished);

        // He comes back and finishes, and his game ends with the race before the room looks again.
        room.CheckExpiredPlayers([new(true, true, "bob")], hasCar: _ => true);
        room.MatchStatistics.SetPosition("bob", 1);
        room.CheckExpiredPlayers([], hasCar: _ => true);
        Assert.True(room.EveryoneHasFinished);
        Assert.Equal([true, true], Placed(room));
    }

    // Bob's game dies mid-race and he does not come back. While Ada races he is waited for; once she has crossed the
    // line and reads her results, nobody who is here races any more, and his seat is given up at his next deadline.
    [Fact]
    public void A_friend_who_is_away_is_waited_for_only_while_someone_who_is_here_still_races()
    {
        var now = 0L;
        var room = new MatchRoom(new GameId("game-1"), Racers.Catalog, ReadonlyBundle.Empty) { Clock = () => now };
        room.AssignTeams([new Team(new TeamId("racers"), [Racers.Member("ada"), Racers.Member("bob")])]);
        room.CheckExpiredPlayers([new(true, true, "ada"), new(true, true, "bob")], hasCar: _ => true);

        for (now = 0; now <= 120_000; now += 1000)
            room.CheckExpiredPlayers([new(true, true, "ada")], hasCar: _ => true);
        Assert.Equal(["ada", "bob"], room.Players.Select(player => player.PlayerId));

        room.MatchStatistics.SetPosition("ada", 0);
        var finishedAt = now;
        for (; now <= finishedAt + room.PlayerTimeoutReconnect + 1000; now += 1000)
            room.CheckExpiredPlayers([new(true, true, "ada")], hasCar: _ => true);
        Assert.Equal(["ada"], room.Players.Select(player => player.PlayerId));
        Assert.True(room.EveryoneHasFinished);
    }

    private static bool[] Placed(MatchRoom room) =>
        [
            .. room.ToExtendableGame(new LobbyId("main"))
                .Teams.Single()
                .Members.Cast<ExtendableGame.PlayerMember>()
                .Select(member => member.Attributes.GetBool(MatchmakingAttributes.HasPlace)),
        ];

    [Fact]
    public void Only_a_playing_room_closes()
    {
        var room = Room();
        room.EndMatch();
        Assert.Equal(MatchState.AwaitingStart, room.State);
        room.State = MatchState.Playing;
        room.EndMatch();
        Assert.Equal(MatchState.Closing, room.State);
    }

    [Fact]
    public void A_participant_without_statistics_is_reported_with_nothing()
    {
        var statistics = new RawMatchStatistics();
        statistics.Participants[new PlayerId("a")] = null!;
        statistics.Participants[new PlayerId("b")] = null!;
        statistics.AddStatisticsForPlayer("b");
        statistics.SetPosition("b", 0);
        statistics.AddStatisticsForPlayer("stranger");
        List<string> warnings = [];

        var result = GameResultSender.CreateCircleRaceStatistics(statistics, warnings.Add);

        Assert.Equal(["a", "b"], result.Players.Select(player => player.PlayerId));
        Assert.Equal([0, 1], result.Players.Select(player => player.Position));
        Assert.Equal(["[GameResultSender] toxic reward for a not found"], warnings);
        Assert.Equal(
            """{"Players":[{"PlayerId":"a","ToxicReward":0,"FinishTime":0,"Position":0,"VehicleId":null,"RaceEventSlotId":null,"Earnings":[0,0,0,0,0]}"""
                + """,{"PlayerId":"b","ToxicReward":0,"FinishTime":0,"Position":1,"VehicleId":null,"RaceEventSlotId":null,"Earnings":[0,0,0,0,0]}]}""",
            ServerJson.Instance.Serialize(result)
        );
    }

    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(0.08f, 12)]
    [InlineData(1f / 30, 30)]
    public void The_tick_rate_rounds_half_to_even(float step, int rate) =>
        Assert.Equal(rate, Core.Weftron.GameHost.TickRateOf(step));

    [Fact]
    public void A_hosted_match_names_its_track_and_console_and_records_beside_the_servers_own_folder()
    {
        Assert.Equal("qg:/Track/?cp=14153&laps=2", MatchmakerLink.ContentAddress("qg", "Track", 14153, laps: 2));
        var path = Core.Weftron.GameHost.RecordingPath("/data/server", new DateTime(2026, 3, 4, 5, 6, 7, 8));
        Assert.Equal("/data/record-03-04-06-07-008.wtdemo", path);
        Assert.Equal("/data/ServerAdminPage", ServerHost.AdminPageFolder("/data/server"));
    }
}

/*
 * Plays both sides of matchmaking against one back end: players search, and match servers ask for
 * games, accept or reject them, extend them and report results. A search stays open until a host
 * accepts the game offered for it, so the usual order is Search, Gather, Ask, Accept, and only
 * then awaiting the search. Extend is the running game's regular request, through which latecomers
 * and players who lost their connection get in. Waiting times pass only when a test advances the
 * shared Clock, while a closed connection is noticed in real time and has to be polled for.
 */
using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.GameGateway.Client.Exceptions;
using QuarnGame.Backend.Matchmaking;
using QuarnGame.Backend.Races;

namespace QuarnGame.Backend.Tests;

public sealed class OnlineRaceTests : BackendFixture
{
    [Fact]
    public async Task Players_are_gathered_by_lobby_and_track_and_answered_when_a_host_accepts()
    {
        var (ada, bob, eve, joe) = (await LogIn(), await LogIn(), await LogIn(), await LogIn());
        var (host, second) = (await ConnectHost("qg://first:1/"), await ConnectHost("qg://second:2/"));
        // Awaiting Search gives back a second task, the answer itself, which is still open.
        // Awaiting both at once here would hang, because no host has accepted anything yet.
        Task<IFindGameResult>[] searches =
        [
            await ada.Search(),
            await eve.Search(track: "park"),
            await joe.Search(lobby: "private"),
            await bob.Search(),
        ];
        // The searches have not waited out the gather time, so there is nothing to offer yet.
        Assert.Null(await host.Ask());

        Gather();
        var offer = await host.Ask();
        var other = await second.Ask();

        // Bob searched last but shares lobby and track with Ada, so he joins her game. Eve's other
        // track makes a game of its own, and Joe's private lobby keeps him out of both.
        AssertPlayers(offer, ada, bob);
        AssertPlayers(other, eve);
        Assert.Equal("park", other!.Attributes[MatchmakingAttributes.TrackScene].AsString());
        // An offer that has not been answered is repeated with the same id, so a host that asks
        // twice does not get two games.
        Assert.Equal(offer!.Id, (await host.Ask())!.Id);
        Assert.Equal(offer.CatalogVersion, (await host.Api.GetCatalogAsync(offer.CatalogVersion)).Version);
        // A host can accept only the offer made to itself. The refusal answers no search and
        // leaves the offer open for the first host.
        await Refused(InvalidMatchmakingMembersStateException.Code, second.Accept(offer));
        Assert.DoesNotContain(searches, search => search.IsCompleted);

        await host.Accept(offer);
        await second.Accept(other);

        var found = new ServerGameFoundResult(offer.Id, new("qg://first:1/", 0), offer.CatalogVersion);
        var answers = (await Task.WhenAll(searches[0], searches[3])).Cast<ServerGameFoundResult>().ToList();
        // The secrets differ from player to player, so they are blanked for this comparison and
        // checked on their own below.
        Assert.Equal([found, found], answers.Select(answer => answer with { SeatSecret = "" }));
        // Each player is sent a secret of his own, and the match server learnt the same with the game.
        Assert.Equal(
            answers.Select(answer => answer.SeatSecret),
            offer.Teams.Single().Members.OfType<GameMemberPlayer>().Select(member => member.SeatSecret)
        );
        Assert.Equal(
            2,
            answers.Select(answer => answer.SeatSecret).Where(secret => secret.Length == 32).Distinct().Count()
        );
        Assert.Equal("qg://second:2/", Assert.IsType<ServerGameFoundResult>(await searches[1]).GameServer.Host);
        Assert.Null(await host.Ask());
    }

    [Fact]
    public async Task A_full_field_does_not_wait_and_the_ninth_player_gets_the_next_game()
    {
        List<TestClient> clients = [];
        // The bound is inclusive, which makes one player more than a game holds.
        for (var count = 0; count <= Matchmaker.MaxPlayers; count++)
        {
            clients.Add(await LogIn());
            await clients[^1].Search();
        }

        var host = await ConnectHost();
        // The clock has not moved since the searches, so it is the full field alone that brings
        // the offer.
        var full = await host.Ask();
        await host.Accept(full);
        // One player is still waiting, but the game has no free place, so the host is told to
        // carry on without an extension.
        var extension = await host.Extend(full!, started: false, clients.SkipLast(1));
        Gather();

        AssertPlayers(full, [.. clients.SkipLast(1)]);
        Assert.IsType<ExtendGameResult.InProgress>(extension);
        AssertPlayers(await host.Ask(), clients[^1]);
    }

    [Fact]
    public async Task A_running_game_takes_searches_of_its_lobby_and_track_until_its_race_starts()
    {
        var (ada, bob, eve, joe) = (await LogIn(), await LogIn(), await LogIn(), await LogIn());
        var host = await ConnectHost();
        var first = await ada.Search();
        Gather();
        var game = (await host.Ask())!;
        await host.Accept(game);
        await first;

        // The only server races on another track, and soon: she is told so at once rather than made to wait.
        Assert.StartsWith("every match server", await Refused(Invalid, await eve.Search(track: "park")));
        // Nobody who fits is waiting, so the answer is InProgress; Eve's refused search has left
        // nothing behind.
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: false, ada));
        var late = await bob.Search();
        // A running game needs no gather time: Bob is offered at the host's next request, and the
        // extension names just him, not Ada, who is already in.
        var extension = Assert.IsType<ExtendGameResult.Extension>(await host.Extend(game, started: false, ada));
        Assert.Equal([bob.Id], extension.GameExtension.Teams.Single().Members.Select(member => member.Id));
        // Asked again before it has answered, the host is offered the same players.
        var again = Assert.IsType<ExtendGameResult.Extension>(await host.Extend(game, started: false, ada));
        Assert.Equal(extension.GameExtension.Id, again.GameExtension.Id);
        Assert.False(late.IsCompleted);

        // Offering the extension does not answer Bob. His search completes when the host accepts,
        // with the id of the game that was already running.
        await host.Api.AcceptGameExtensionAsync(game.Id, extension.GameExtension.Id);
        Assert.Equal(game.Id, Assert.IsType<ServerGameFoundResult>(await late).GameId);

        // Once the race clock runs, a newcomer would start far behind: he is refused while no other server is free.
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: true, ada, bob));
        Assert.StartsWith("every match server", await Refused(Invalid, await joe.Search()));
        await host.Save(game.Id, ada.Race(40), bob.Race(30, place: 3));
        Assert.Equal((40, 30), (await ada.Toxic(), await bob.Toxic()));
    }

    [Fact]
    public async Task A_player_who_lost_his_running_race_is_sent_back_to_it_until_its_result_is_in()
    {
        var (ada, bob) = (await LogIn(), await LogIn());
        var host = await ConnectHost();
        var game = await RaceTogether(host, ada, bob);

        // Still expected, as just after a restart of his game: back at the host's next request, which would have been
        // its result had the race just ended.
        await host.Extend(game, started: true, ada, bob);
        // The search names another track, yet his unfinished race comes first, so the answer below
        // is the old game.
        var restarted = await ada.Search(track: "park");
        Assert.False(restarted.IsCompleted);
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: true, ada, bob));
        Assert.Equal(game.Id, Assert.IsType<ServerGameFoundResult>(await restarted).GameId);

        // Dropped by the host, he is given back to it by its next request, however long the race has run.
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: true, bob));
        var back = await ada.Search();
        var extension = Assert.IsType<ExtendGameResult.Extension>(await host.Extend(game, started: true, bob));
        Assert.Equal([ada.Id], extension.GameExtension.Teams.Single().Members.Select(member => member.Id));
        await host.Api.AcceptGameExtensionAsync(game.Id, extension.GameExtension.Id);
        Assert.Equal(game.Id, Assert.IsType<ServerGameFoundResult>(await back).GameId);

        // A host that turns him down is not asked again to take him.
        await host.Extend(game, started: true, bob);
        var refused = await ada.Search();
        var offered = Assert.IsType<ExtendGameResult.Extension>(await host.Extend(game, started: true, bob));
        await host.Api.RejectGameExtensionAsync(game.Id, new InvalidOperationException("No."));
        // After the rejection the same request brings no extension, and the search stays open
        // instead of failing.
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: true, bob));
        Assert.False(refused.IsCompleted);
        Assert.NotNull(offered);

        // Once the result is in, the race is over: the next search waits for the next game.
        await host.Save(game.Id, bob.Race(30));
        // The search that the host turned down is still open, so it is ended before a new one
        // starts.
        await ada.Api.CancelFindGameAsync();
        var next = await ada.Search();
        Gather();
        var following = await host.Ask();
        AssertPlayers(following, ada);
        await host.Accept(following);
        Assert.Equal(following!.Id, Assert.IsType<ServerGameFoundResult>(await next).GameId);
    }

    [Fact]
    public async Task A_player_who_searches_as_his_race_ends_is_not_sent_back_to_it_but_to_the_next()
    {
        var (ada, bob) = (await LogIn(), await LogIn());
        var host = await ConnectHost();
        var game = await RaceTogether(host, ada, bob);
        await host.Extend(game, started: true, ada, bob);

        // Her game has seen the last car finish, and she searches before the host's result is in.
        var next = await ada.Search();
        // The host sends no Extend between her search and the result. Had the back end answered
        // the search at once from the last list of expected players, she would have been sent into
        // a finished race.
        await host.Save(game.Id, ada.Race(40), bob.Race(30, place: 3));
        Assert.False(next.IsCompleted);

        Gather();
        var following = await host.Ask();
        AssertPlayers(following, ada);
        await host.Accept(following);
        Assert.Equal(following!.Id, Assert.IsType<ServerGameFoundResult>(await next).GameId);
    }

    [Fact]
    public async Task A_player_whose_place_is_settled_is_not_sent_back_to_the_race_that_others_still_drive()
    {
        var (ada, bob) = (await LogIn(), await LogIn());
        var host = await ConnectHost();
        var game = await RaceTogether(host, ada, bob);
        await host.Extend(game, started: true, ada, bob);

        // She has crossed the line and presses RACE on the results at once, while her friend races on: the host still
        // expects her, and says that her place is settled, before or after her search.
        var first = await ada.Search();
        // The host lists her both as expected and as placed. Being placed wins: without it, this
        // request would send her back, as it does for a player who is merely expected.
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: true, [ada, bob], placed: [ada]));
        Assert.False(first.IsCompleted);
        // Asked again, the host of her own race is not one that refuses her as busy: she waits for a race.
        var next = await ada.Search();
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: true, [ada, bob], placed: [ada]));
        // She is now neither expected nor placed in the request. The back end has to remember that
        // her place was settled, or it would offer her as a dropped player.
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: true, [bob], placed: []));
        Assert.False(next.IsCompleted);

        // A free server takes her into a new race.
        var other = await ConnectHost("qg://second:2/");
        Gather();
        var following = await other.Ask();
        AssertPlayers(following, ada);
        await other.Accept(following);
        Assert.Equal(following!.Id, Assert.IsType<ServerGameFoundResult>(await next).GameId);

        // Her friend, whose game went before his finish, is still taken back to it.
        var back = await bob.Search();
        // Bob was never listed as placed, so being expected is enough to return him to the race.
        Assert.IsType<ExtendGameResult.InProgress>(await host.Extend(game, started: true, bob));
        Assert.Equal(game.Id, Assert.IsType<ServerGameFoundResult>(await back).GameId);
    }

    [Fact]
    public async Task A_search_ends_when_it_is_cancelled_replaced_or_out_of_time()
    {
        var client = await LogIn();
        var host = await ConnectHost();

        var cancelled = client.Api.FindGameAsync(new("main"), ReadonlyBundle.Empty);
        await client.Api.CancelFindGameAsync();
        // A search that ends without a game is answered with InProgressResult, not with an error,
        // whether it was cancelled, replaced by a newer one or ran out of time.
        Assert.IsType<InProgressResult>(await cancelled);

        var replaced = await client.Search();
        var expired = await client.Search();
        Assert.IsType<InProgressResult>(await replaced);

        Gather();
        AssertPlayers(await host.Ask(), client);
        Clock.Advance(Matchmaker.SearchTime);
        Assert.IsType<InProgressResult>(await expired);
        // The host had not answered its offer, which would otherwise be repeated. It is gone
        // because its one player's search has expired.
        Assert.Null(await host.Ask());
    }

    [Fact]
    public async Task A_search_is_refused_with_its_reason_while_no_match_server_is_connected()
    {
        var (ada, bob) = (await LogIn(), await LogIn());
        var alone = await ada.Search();
        // One second short of HostTime the search still waits, and the next second brings the
        // refusal, so the limit itself already counts as too late.
        Clock.Advance(Matchmaker.HostTime - TimeSpan.FromSeconds(1));
        Assert.False(alone.IsCompleted);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.StartsWith("no match server is connected to the back end", await Refused(Invalid, alone));
        // Past the time that a match server takes to connect, a search is told at once.
        Assert.StartsWith("no match server is connected", await Refused(Invalid, await bob.Search()));

        // A match server that is connected but has no room asks for no game, and the search waits for it.
        var host = await ConnectHost();
        Assert.Null(await host.Ask());
        var waiting = await bob.Search();
        // The same wait that ended Ada's search leaves Bob's open, because a host is connected
        // now.
        Clock.Advance(Matchmaker.HostTime);
        Gather();
        AssertPlayers(await host.Ask(), bob);
        Assert.False(waiting.IsCompleted);
    }

    [Fact]
    public async Task A_player_who_asks_again_while_the_host_decides_is_sent_to_the_offered_game()
    {
        var (ada, bob, host) = (await LogIn(), await LogIn(), await ConnectHost());
        var first = await ada.Search();
        Clock.Advance(TimeSpan.FromSeconds(1));
        var late = await bob.Search();
        Gather();
        var offer = await host.Ask();
        AssertPlayers(offer, ada, bob);

        // Ada searched at 0 s and Bob at 1 s, and Gather then moved the clock to GatherTime + 1 s.
        // This step brings it to exactly SearchTime: Ada's search expires, while Bob's has a
        // second left.
        Clock.Advance(Matchmaker.SearchTime - Options.GatherTime - TimeSpan.FromSeconds(1));
        Assert.IsType<InProgressResult>(await first);
        var again = await ada.Search();
        await host.Accept(offer);

        Assert.All(
            await Task.WhenAll(again, late),
            found => Assert.Equal(offer!.Id, Assert.IsType<ServerGameFoundResult>(found).GameId)
        );
        // Ada's second search was answered by the offered game, so it is not queued for another
        // one as well.
        Assert.Null(await host.Ask());
    }

    [Theory]
    [InlineData("hangs up")]
    [InlineData("falls silent")]
    [InlineData("rejects")]
    public async Task An_offer_passes_to_another_host_when_the_first(string fate)
    {
        var client = await LogIn();
        var (first, second) = (await ConnectHost(), await ConnectHost());
        var search = await client.Search();
        Gather();
        var lost = await first.Ask();
        // While the first host holds the offer, the second gets nothing, so the players cannot be
        // promised to two hosts.
        Assert.Null(await second.Ask());

        switch (fate)
        {
            case "hangs up":
                first.Dispose();
                break;
            case "falls silent":
                Clock.Advance(Matchmaker.OfferTime);
                break;
            default:
                await first.Reject(lost);
                Gather();
                break;
        }

        // A hang-up is noticed in the back end's own time, so the second host may have to ask more
        // than once.
        var offer = await AskUntil(second, offer => offer is not null);
        await second.Accept(offer);
        // The players are put into a new game with a new id. A late answer from the first host
        // would name an id that is no longer theirs.
        Assert.NotEqual(lost!.Id, offer!.Id);
        Assert.Equal(offer.Id, Assert.IsType<ServerGameFoundResult>(await search).GameId);
    }

    [Fact]
    public async Task A_player_who_hangs_up_leaves_the_queue()
    {
        var (client, host) = (await LogIn(), await ConnectHost());
        await client.Search();
        Gather();
        AssertPlayers(await host.Ask(), client);

        client.Dispose();

        // The offer was already out, so the back end has to withdraw it as well as the search.
        await AskUntil(host, offer => offer is null);
    }

    [Fact]
    public async Task A_result_reaches_the_assigned_players_once_even_across_a_restart()
    {
        var (ada, bob, quitter) = (await LogIn(), await LogIn(), await LogIn());
        var host = await ConnectHost();
        Task[] searches = [await ada.Search(), await bob.Search(), await quitter.Search()];
        Gather();
        var game = (await host.Ask())!;
        // The quitter cancels after the offer and before the acceptance, so the game starts
        // without him. That is why his reported 20 is not paid below.
        await quitter.Api.CancelFindGameAsync();
        await host.Accept(game);
        await Task.WhenAll(searches);
        // The result of an online race counts only from its match server, not from a player in it.
        await Refused(Invalid, ada.Save(game.Id, ada.Race(500)));

        // The assignment of players to the game has to survive the restart, since the host reports
        // the result to the new back end without a new offer.
        Stop();
        (ada, bob, quitter, host) = (
            await LogIn(ada.Token),
            await LogIn(bob.Token),
            await LogIn(quitter.Token),
            await ConnectHost()
        );
        var held = ada.Sandbox.GetGameResultForPostCombatAsync(game.Id);
        // A full round trip after the request gives the back end time to take it up, so the check
        // below shows that it is being held and not just on its way.
        await ada.Player();
        Assert.False(held.IsCompleted);
        await host.Save(game.Id, ada.Race(40), bob.Race(30, place: 3), quitter.Race(20));
        // The repeated report carries other rewards, 41 and 31, and the balances below stay at 40
        // and 30.
        await host.Save(game.Id, ada.Race(41), bob.Race(31));

        Assert.Equal(
            [2, 3],
            (await held)
                .Participants.Select(player => new CircleRaceSummary(new BundleUnion(player.Scoreline.Data)).Position)
                .Order()
        );
        Assert.Equal((40, 30, 0), (await ada.Toxic(), await bob.Toxic(), await quitter.Toxic()));
        // The player is read without a reload from the server, so this checks that the client's
        // own copy has received the reward too.
        Assert.Equal(
            40,
            (await ada.Sandbox.GetPlayerAsync(reloadFromServer: false)).Snapshot.Wallet[Currency.ValueOf("toxic")]
        );
        await Refused(Invalid, host.Save(new("game-invented"), ada.Race(1)));
    }

    [Fact]
    public async Task A_request_for_a_result_is_held_only_briefly()
    {
        var (client, host) = (await LogIn(), await ConnectHost());
        await client.Search();
        Gather();
        var game = await host.Ask();
        await host.Accept(game);

        var held = client.Api.GetGameResultForPostCombatF(game!.Id).AsTask();
        // The request must have arrived before the clock moves. If its hold began after the
        // advance, nothing would move the clock again to end it.
        await client.Player();
        Clock.Advance(RaceResults.HoldTime);

        Assert.Equal("The game has no result yet.", await Refused(Invalid, held));
        // A player asks again while others still race: that is no refusal for the operator.
        Assert.DoesNotContain("no result yet", Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Each_of_two_games_in_a_row_answers_its_players_whether_they_ask_before_or_after_the_report(
        bool askFirst
    )
    {
        var (ada, bob) = (await LogIn(), await LogIn());
        var host = await ConnectHost();
        for (var round = 0; round < 2; round++)
        {
            var game = await RaceTogether(host, ada, bob);

            var early = askFirst ? ada.Sandbox.GetGameResultForPostCombatAsync(game.Id) : null;
            // This round trip lets the early request reach the back end before the host reports,
            // or both cases would test the same order.
            if (early is not null)
                await ada.Player();
            await host.Save(game.Id, ada.Race(40), bob.Race(30, place: 3));
            var results = await Task.WhenAll(
                early ?? ada.Sandbox.GetGameResultForPostCombatAsync(game.Id),
                bob.Sandbox.GetGameResultForPostCombatAsync(game.Id)
            );

            Assert.All(results, result => Assert.Equal(2, result.Participants.Count));
            // The rewards add up over the rounds: 40 and 30 after the first, 80 and 60 after the
            // second. A result mixed up with the previous game's would leave the sums short.
            Assert.Equal(((round + 1) * 40, (round + 1) * 30), (await ada.Toxic(), await bob.Toxic()));
            var mirror = await ada.Sandbox.GetPlayerAsync(reloadFromServer: false);
            Assert.Equal((round + 1) * 40, mirror.Snapshot.Wallet[Currency.ValueOf("toxic")]);
        }
    }

    /// <summary>The players search at once, and the host takes the game that the back end forms of them.</summary>
    private async Task<Game> RaceTogether(TestMatchServer host, params TestClient[] players)
    {
        var searches = new Task[players.Length];
        // The searches start one after another, which fixes the order of the players in the game.
        // What is stored is the open answer, which completes only after Accept.
        for (var i = 0; i < players.Length; i++)
            searches[i] = await players[i].Search();
        Gather();
        var game = (await host.Ask())!;
        await host.Accept(game);
        await Task.WhenAll(searches);
        return game;
    }

    /// <summary>
    /// The order counts: members are compared in the order in which they searched. A missing offer
    /// or a game with more than one team fails here as well.
    /// </summary>
    private static void AssertPlayers(Game? offer, params TestClient[] players) =>
        Assert.Equal(players.Select(player => player.Id), offer!.Teams.Single().Members.Select(member => member.Id));

    /// <summary>For what follows from a closed connection, which the back end notices in its own time.</summary>
    private static async Task<Game?> AskUntil(TestMatchServer host, Func<Game?, bool> condition)
    {
        for (var tries = 0; tries < 2000; tries++)
        {
            // The var pattern also matches null, so a condition can wait for an offer to disappear
            // as well as for one to come. Each try is a request to the back end, and 2000 of them
            // without success end in a time-out.
            if (await host.Ask() is var offer && condition(offer))
                return offer;
        }

        throw new TimeoutException();
    }

    /// <summary>
    /// Moves the clock by exactly the gather time, so that searches already waiting become due.
    /// Call it after the last search that should be in the game and before the host asks.
    /// </summary>
    private void Gather() => Clock.Advance(Options.GatherTime);
}

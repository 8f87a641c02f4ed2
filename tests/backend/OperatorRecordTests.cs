using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.GameGateway.Client.Exceptions;

namespace QuarnGame.Backend.Tests;

/// <summary>What the back end's log tells an operator of the match servers that race for it.</summary>
public sealed class OperatorRecordTests : BackendFixture
{
    [Fact]
    public async Task The_log_names_each_match_server_its_games_and_the_games_that_died_with_it()
    {
        var ada = await LogIn();
        var (first, second) = (await ConnectHost("qg://first:1/"), await ConnectHost("qg://second:2/"));
        var search = await ada.Search();
        Assert.Null(await second.Ask());
        Clock.Advance(Options.GatherTime);
        var game = await first.Ask();
        await first.Accept(game);
        await search;
        await first.Api.RejectGameExtensionAsync(
            game!.Id,
            new InvalidOperationException("Game is no longer extandable")
        );
        await first.Api.RejectGameExtensionAsync(game.Id, new InvalidOperationException("No room."));

        first.Dispose();
        await Until(() => Log.Contains("went away during", StringComparison.Ordinal));

        Assert.Contains(
            "Two match servers call themselves host-0, one at qg://first:1/ and one at qg://second:2/",
            Log
        );
        Assert.Matches(@$"Match server host-0 \(qg://first:1/, from 127\.0\.0\.1:\d+\) accepted {game.Id.Value}", Log);
        Assert.Matches(@$"Match server host-0 \(qg://first:1/, from [^)]*\) went away during {game.Id.Value}", Log);
        // A race that takes nobody more is in its course; another refusal says why, without the failure's type.
        Assert.Contains($"took nobody more into {game.Id.Value}: No room.", Log);
        Assert.DoesNotContain("extandable", Log);
        Assert.DoesNotContain("System.InvalidOperationException", Log);
    }

    // A server's link that comes back mid-race, as after a restart, sends no request for games until the race is over.
    [Fact]
    public async Task A_match_server_that_confirms_its_game_again_after_a_restart_is_named_by_its_result()
    {
        var ada = await LogIn();
        var host = await ConnectHost("qg://first:1/");
        var search = await ada.Search();
        Clock.Advance(Options.GatherTime);
        var game = (await host.Ask())!;
        await host.Accept(game);
        await search;

        Stop();
        (ada, host) = (await LogIn(ada.Token), await ConnectHost("qg://first:1/"));
        // Only a game that this connection runs is confirmed: one it has not asked more players for is not its own.
        await Refused(InvalidMatchmakingMembersStateException.Code, host.Accept(game));
        await host.Extend(game, started: true, ada);
        await host.Accept(game);
        await host.Save(game.Id, ada.Race(40));

        Assert.Matches(@$"Match server host-0 \(qg://first:1/, from [^)]*\) hosts {game.Id.Value}", Log);
        Assert.Matches(@$"Saved the result of {game.Id.Value} from match server host-0 \(qg://first:1/", Log);
    }

    private static async Task Until(Func<bool> condition)
    {
        using var patience = new CancellationTokenSource(Patience.Reply);
        while (!condition())
            await Task.Delay(20, patience.Token);
    }
}

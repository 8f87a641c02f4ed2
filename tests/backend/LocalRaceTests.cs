/*
 * Races a local game, for which the player's own client reports the result, and checks what the
 * back end pays and stores for it. A test logs in, gets a game id from FindLocalGame, sends
 * statistics through Save and then reads the balance back with Toxic or Player. The reports are
 * resent, altered, inflated or sent by the wrong party, so what counts is what the back end makes
 * of them.
 */
using Orvanta.Domain.Model.Players;
using Orvanta.Domain.Model.Wallets;

namespace QuarnGame.Backend.Tests;

public sealed class LocalRaceTests : BackendFixture
{
    [Fact]
    public async Task A_result_pays_once_however_often_and_in_whatever_form_it_is_sent()
    {
        var client = await LogIn();
        var game = await client.FindLocalGame();

        var first = await client.Save(game, client.Race(reward: 150));
        // The second report goes to a restarted back end, so the first payment has to be
        // remembered in the store and not just in memory.
        Stop();
        client = await LogIn(client.Token);
        var again = await client.Save(
            game,
            new CircleRaceStatistics.PlayerStatistics
            {
                PlayerId = client.Id.Value,
                ToxicReward = 999,
                Position = 1,
            }
        );

        Assert.Equal(150, await client.Toxic());
        // An equal version shows that the second report ran no further change on the player; the
        // answer repeats the first result, with 150 and second place instead of 999 and first.
        Assert.Equal(first.Transaction.VersionAfterExecution, again.Transaction.VersionAfterExecution);
        var participant = Assert.Single(again.GameResult.Participants);
        var summary = new CircleRaceSummary(new BundleUnion(participant.Scoreline.Data));
        Assert.Equal(
            (client.Id, 150, 2, 61.5),
            (participant.Id, summary.ToxicReward, summary.Position, summary.FinishTime)
        );
        Assert.Equal(["brick"], summary.UnlockedVehicles!);
    }

    /// <summary>
    /// The reward is 150 each time. 20+30+40+50+10 matches it and is kept; ending in 11 gives 151.
    /// 160-10 also makes 150 but has a negative entry, and a lone 150 has one entry instead of
    /// five, so both are dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20, 30, 40, 50, 10 }, true)]
    [InlineData(new[] { 20, 30, 40, 50, 11 }, false)]
    [InlineData(new[] { 160, -10, 0, 0, 0 }, false)]
    [InlineData(new[] { 150 }, false)]
    public async Task The_account_of_a_reward_is_kept_only_where_it_adds_up_to_what_was_paid(int[] earnings, bool kept)
    {
        var client = await LogIn();
        var game = await client.FindLocalGame();
        var race = client.Race(reward: 150);
        race.Earnings = earnings;

        var result = await client.Save(game, race);

        var summary = new CircleRaceSummary(
            new BundleUnion(Assert.Single(result.GameResult.Participants).Scoreline.Data)
        );
        Assert.Equal(150, summary.ToxicReward);
        Assert.Equal(kept ? earnings : null, summary.Earnings);
    }

    [Fact]
    public async Task A_resent_win_earns_the_bonus_of_the_slot_that_was_raced()
    {
        var client = await LogIn();
        await client.Sandbox.ExecuteAsync(new AddToxicCommand { Delta = 300 });
        var game = await client.FindLocalGame();
        // The slot changes after the game was found, so the bonus has to follow the slot noted
        // with the game, not the one selected when the result arrives.
        await client.Sandbox.ExecuteAsync(new SelectRaceEventSlotCommand { SlotId = "slot-2" });

        // No reward is stated here, so the first slot's bonus is the only thing added to the 300.
        await client.Save(game, new CircleRaceStatistics.PlayerStatistics { PlayerId = client.Id.Value, Position = 1 });

        var player = await client.Player();
        Assert.Equal(
            [true, false],
            player.Inventory.FindRaceEventSlots().Select(slot => new RaceEvent(slot).IsWinBonusReceived)
        );
        Assert.Equal(300 + player.Catalog.RaceEventSlots[0].FirstWinBonus.Amount, player.Wallet.Toxic);
    }

    [Fact]
    public async Task Foreign_and_inflated_results_are_refused_and_leave_the_game_open()
    {
        var (client, other) = (await LogIn(), await LogIn());
        var game = await client.FindLocalGame();

        await Refused(Invalid, other.Save(game, other.Race(10)));
        await Refused(Invalid, other.Save(game, client.Race(10)));
        await Refused(Invalid, other.Sandbox.GetGameResultForPostCombatAsync(game));
        await Refused(Invalid, client.Save(new("game-invented"), client.Race(10)));
        await Refused(Invalid, client.Save(game, other.Race(10)));
        await Refused(Invalid, client.Save(game, client.Race(10), other.Race(10)));
        await Refused(Invalid, client.Save(game, [null!]));
        await Refused(Invalid, client.Save(game, client.Race(-1)));
        await Refused(Invalid, client.Save(game, client.Race(CircleRaceResultHandler.MaxToxicReward + 1)));
        await Refused(Invalid, (await ConnectHost()).Save(game, client.Race(10)));
        // The same game still takes an honest result, which shows that none of the refusals above
        // used it up.
        await client.Save(game, client.Race(7));

        Assert.Equal((7, 0), (await client.Toxic(), await other.Toxic()));
    }

    [Fact]
    public async Task The_snapshot_that_comes_with_a_result_is_not_believed()
    {
        var client = await LogIn();
        var honest = (await client.Api.GetPlayerF().AsTask()).Snapshot;
        var rich = honest with { Wallet = new([new(new(CurrencySource.Farm, Currency.ValueOf("toxic")), 1_000_000)]) };

        var saved = await client.Api.SaveGameResult(
            await client.FindLocalGame(),
            new Dictionary<PlayerId, PlayerSnapshot> { [client.Id] = rich },
            new CircleRaceStatistics { Players = [client.Race(5)] }
        );

        // The stored snapshot is the one from before the race, without the invented million, and
        // the 5 is paid on top of the real balance of zero.
        Assert.Equal(honest.ToString(), saved.GameResult.Participants.Single().Snapshot.ToString());
        Assert.Equal(5, await client.Toxic());
    }
}

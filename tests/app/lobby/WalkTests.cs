using Hostkit;
using Hostkit.Testing;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Services.Client;

namespace QuarnGame.Lobby.Tests;

public sealed class WalkTests : IDisposable
{
    private const float RaceLimit = 300;

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_goes_from_the_first_start_through_the_tutorial_to_a_second_car_and_slot(bool window)
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, window ? (1280, 720) : null);
        var player = game.Player;
        game.DriveByAutopilot();

        // A new player can only race: the tutorial.
        player.Click("Lobby/Race");
        Assert.False(player.Sees("Lobby/Garage"));
        Race(game, itemized: false);
        player.WaitFor("Lobby/Toxic/RewardBadge");

        // The second tutorial, which pays enough for the second car and the second slot. The lobby that opens by itself after a
        // race takes keys after a moment.
        player.WaitForInput("Lobby/Race");
        player.Press(Hostkit.Ui.Key.Return);
        Race(game, itemized: false);
        player.WaitFor("Lobby/Toxic/RewardBadge");

        // The second car is the player's once the back end has counted the race in.
        player.Click("Lobby/Garage");
        player.WaitFor("PickVehicle/brick/New");
        game.Look("PickVehicle-new-car-1280x720");
        player.Click("PickVehicle/brick");
        player.WaitFor("VehicleDropScreen/Continue");
        game.Look("VehicleDrop-1280x720");
        player.Click("VehicleDropScreen/Continue");
        player.WaitFor("PickVehicle/brick");
        player.Click("PickVehicle/Back");

        player.Click("Lobby/Events");
        // One click collects the card's reward and chooses it, and goes back to the lobby, as every pick does. The last
        // tutorial is still due: the card names it as the next race, with the pick for after it.
        player.Click("PickTrack/slot-2");
        player.WaitFor("Lobby/Race");
        player.WaitFor("Lobby/PickedAfter");
        game.Look("Lobby-picked-after-tutorials-1280x720");
        Assert.Contains(player.Texts, text => text.Contains("after the tutorials", StringComparison.Ordinal));
        Assert.Equal("slot-2", RootScope.Current.FindScope<QuarnGame.Services.RaceEventService>()!.SelectedSlotId);
        player.Click("Lobby/Events");
        player.WaitUntil(() => !player.Sees("PickTrack/slot-2/Collect"));
        player.Click("PickTrack/Back");
        player.WaitFor("Lobby/Race");
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>
    /// Waits for the race, pauses it once by its menu and goes on, lets the autopilot take the player over the line,
    /// and leaves by the results' own button, which also counts the race as finished.
    /// </summary>
    /// <param name="itemized">
    /// Whether the reward is told source by source: a race that pays what it collected is, a tutorial's fixed sum is not.
    /// </param>
    private static void Race(Game game, bool itemized)
    {
        var player = game.Player;
        // The summary of the race before stays until this race's comes.
        var before = RootScope.Current.FindScope<MetaClient>()!.PlayerModel.LastRaceSummary;
        player.Click("RaceMenu/RaceMenuOpen");
        player.WaitFor("RaceMenuPanel/Resume");
        game.Look("RaceMenu-1280x720");
        player.Click("RaceMenuPanel/Resume");

        // A race of three laps takes minutes; drawn in software it takes longer than that in real time. The bound is
        // therefore on the game's own clock, which does not depend on the machine.
        var host = game.Host;
        for (var end = host.Time.UnscaledNow + RaceLimit; !player.Sees("Finish/Continue"); game.Test.RunFrames())
        {
            if (host.Time.UnscaledNow > end)
                Assert.Fail($"The player has not finished within {RaceLimit} s of the game's time.");
        }
        // The reward joins the results, with the toxic and the unlocks that the back end counted for the race.
        var model = RootScope.Current.FindScope<MetaClient>()!.PlayerModel;
        player.WaitUntil(() =>
            model.LastRaceSummary is { } summary
            && summary != before
            && player.Sees("Finish/Reward")
            && player.TextOf("Finish/Reward/Toxic") == $"+{summary.ToxicReward + summary.FirstWinBonus}"
        );
        var earned = model.LastRaceSummary!;
        Assert.True(earned.ToxicReward > 0, "The race earned no toxic.");
        // A race that ran here and paid what it collected says what its toxic was for, line by line, and the lines
        // add up to it; a fixed sum is told as one line.
        string[] sources = itemized ? ["ForPlace", "PickedUp", "Stunts", "PowerUps", "Hits"] : ["ForRace"];
        int Told() =>
            sources
                .Where(source => player.Sees($"Finish/Reward/Breakdown/{source}"))
                .Sum(source => Amount(player, source));
        player.WaitUntil(() =>
            (player.Sees("Finish/Reward/Breakdown/ForPlace") || player.Sees("Finish/Reward/Breakdown/ForRace"))
            && Told() >= 0
        );
        game.Test.RunFrames(2);
        Assert.True(
            Told() == earned.ToxicReward,
            $"Paid {earned.ToxicReward}, told {Told()}: {string.Join(" | ", player.Texts)}"
        );
        Assert.Equal(itemized, player.Sees("Finish/Reward/Breakdown/ForPlace"));
        Assert.Equal(!itemized, player.Sees("Finish/Reward/Breakdown/ForRace"));
        Assert.Equal(earned.UnlockedVehicles is { Length: > 0 }, player.Sees("Finish/Reward/NewCar"));
        if (earned.UnlockedVehicles is [var car, ..])
            Assert.True(
                player.Texts.Contains(RootScope.Current.Resolve<ContentLocalizator>().GetVehicleName(car)),
                $"{car}: {string.Join(" | ", player.Texts)}"
            );
        Assert.Equal(earned.UnlockedRaceEventSlots is { Length: > 0 }, player.Sees("Finish/Reward/NewEvent"));
        game.Look("RaceFinish-1280x720");
        player.Click("Finish/Continue");
        player.WaitFor("Lobby/Race");
    }

    /// <summary>The toxic that a line of the reward's breakdown tells, such as 12 for "+12"; -1 while it tells none.</summary>
    private static int Amount(Player player, string source)
    {
        var line = player.WaitFor($"Finish/Reward/Breakdown/{source}");
        var amount = line.FindAllBelow<Hostkit.Ui.Label>().Select(label => label.Text).Last();
        return int.TryParse(amount.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture, out var toxic)
            ? toxic
            : -1;
    }
}

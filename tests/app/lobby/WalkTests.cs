using Brisken;
using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Scopes;
using QuarnGame.Settings;

namespace QuarnGame.Lobby.Tests;

public sealed class WalkTests : IDisposable
{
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
        game.Host.Scenes.Persistent.Add(
            "Autopilot",
            new LocalAutopilot(game.Host.Assets.Settings<BotsSettings>().GetBotConfig(0, 0))
        );

        // A new player can only race: the tutorial.
        player.Click("Lobby/Race");
        Assert.False(player.Sees("Lobby/Garage"));
        Race(game);
        player.WaitFor("Lobby/Toxic/RewardBadge");

        // A slot race, which pays enough for the second car and the second slot.
        player.Press(Hostkit.Ui.Key.Return);
        Race(game);

        player.Click("Lobby/Garage");
        player.Click("PickVehicle/brick");
        player.WaitFor("VehicleDropScreen/Continue");
        game.Look("VehicleDrop-1280x720");
        player.Click("VehicleDropScreen/Continue");
        player.WaitFor("PickVehicle/brick");
        player.Click("PickVehicle/Back");

        player.Click("Lobby/Events");
        player.Click("PickTrack/slot-2");
        player.WaitUntil(() => !player.Sees("PickTrack/slot-2/Collect"));
        player.Click("PickTrack/slot-2");
        player.WaitFor("Lobby/Race");
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>
    /// Waits for the race, lets the autopilot finish it, and leaves by the race's menu. The race's own finish button,
    /// which is not the lobby's, counts the race as finished; here the count is raised as it would.
    /// </summary>
    private static void Race(Game game)
    {
        var root = RootScope.Current;
        game.Test.RunUntil(
            () => root.TryResolveProperty<World>(out var world) && RaceReport.IsComplete(world),
            "the race to end"
        );
        RaceCounters.Finished++;
        game.Player.Click("RaceMenu/RaceMenuOpen");
        game.Look("RaceMenu-1280x720");
        game.Player.Click("RaceMenu/Leave");
        game.Player.WaitFor("Lobby/Race");
    }
}

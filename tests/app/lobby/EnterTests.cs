using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Core.Singleplayer;
using static QuarnGame.Lobby.Tests.Keyboard;

namespace QuarnGame.Lobby.Tests;

/// <summary>
/// Enter, held as a person holds it, does what the ENTER badge says: it presses the screen's bright button from every
/// screen's start, a second press never undoes the first, and the badge shows only where Enter acts.
/// </summary>
public sealed class EnterTests : IDisposable
{
    private const double Held = 0.08;

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_impatient_second_Enter_and_other_keys_during_the_search_still_start_the_race()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        player.WaitForInput("Lobby/Race");

        player.Hold(Key.Return, Held);
        player.WaitForInput("Matchmaking/Back");
        game.Test.RunSeconds(1);
        player.Hold(Key.Return, Held);
        foreach (var key in (Key[])[Key.Space, Key.LeftArrow, Key.UpArrow, Key.S, Key.Return])
            player.Hold(key, Held);

        player.WaitUntil(() => game.Host.Scenes.Find<SimulationController>() is not null, "the race started");
        Assert.False(player.Sees("Lobby/Race"));
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void After_the_settings_are_opened_from_the_gear_and_closed_Enter_in_the_lobby_presses_RACE()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        player.WaitForInput("Lobby/Race");
        Assert.True(Badged(player, "Lobby/Race"), "the bright button's badge shows from the lobby's start");

        // While the ring is on the gear, Enter presses the gear, and the RACE badge does not say otherwise.
        FocusOn(game, "Lobby/Settings");
        game.Test.RunFrames(2);
        Assert.False(Badged(player, "Lobby/Race"), "the badge shows on RACE while Enter presses the gear");
        player.Hold(Key.Return, Held);
        player.WaitForInput("Settings/Back");
        player.Hold(Key.Escape, Held);

        // The lobby, shown again, starts on its bright button, with its badge.
        player.WaitForInput("Lobby/Race");
        AssertFocusOn(game, "Lobby/Race");
        Assert.True(Badged(player, "Lobby/Race"));
        player.Hold(Key.Return, Held);
        player.WaitForInput("Matchmaking/Back");
        Assert.False(player.Sees("Settings/Back"));
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>Whether the button's ENTER keycap shows.</summary>
    private static bool Badged(Player player, string button) =>
        player.WaitFor(button).FindNamed("KeyName") is { IsActiveInScene: true };
}

/*
 * Walks the whole game through the lobby's screens against a local back end, and checks what the
 * player's profile, wallet and scopes hold afterwards. A restart is played by disposing one Game
 * and building another on the same profile folder while the back end keeps running. Clicks and
 * typing go through the game's Player, and results are read through Meta or the screens. Since the
 * client's model changes only as frames run, the tests wait for a screen or a value before they
 * read or leave.
 */
using Brisken;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Scopes;
using QuarnGame.Services.Client;
using QuarnGame.Services.Settings;

namespace QuarnGame.Lobby.Tests;

public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each row of a theory, so profiles
    /// and back-end data are shared only between the games of one test.
    /// </summary>
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Looked up anew at each use, so after a restart it gives the client of the game now running.
    /// Values to compare across games must be copied out first, as playerId is.
    /// </summary>
    private static MetaClient Meta => RootScope.Current.FindScope<MetaClient>()!;

    [Fact]
    public void Nickname_avatar_car_slot_and_sound_survive_a_restart_and_a_wipe_makes_a_new_player()
    {
        using var backend = Game.Backend(_folder["backend"]);
        string playerId;
        using (var game = new Game(_folder["profile"], backend.Port, debug: true))
        {
            var player = game.Player;
            RaceCounters.Finished = 1;
            player.Click("Lobby/Toxic");
            player.WaitFor("TrophyRoad");
            player.Click("TrophyRoad/Back");

            player.Click("Lobby/Profile");
            // The exclamation mark is typed but not kept, so the wait is for a name that ends in
            // Zed9.
            Rename(player, "Zed!9", "Zed9");
            // Picking an avatar closes the profile by itself, so no click on Back follows. Index 4
            // is the fifth avatar, which the second game expects to find as skull.
            player.Click(player.FindAll("Personalization/Avatar").ElementAt(4));
            player.WaitFor("Lobby/Race");

            player.Click("Lobby/Settings");
            player.Click("Settings/Sound");
            player.Click("Settings/Back");

            player.Click("Lobby/Garage");
            // The car is paid for with the toxic that the counter gave under the debug flag; a
            // first look at it brings up the drop screen, which has to be passed before Back.
            player.Click("PickVehicle/brick");
            player.Click("VehicleDropScreen/Continue");
            player.Click("PickVehicle/Back");

            player.Click("Lobby/Events");
            player.Click("PickTrack/slot-2");
            // Waits until the profile holds the new slot, because the game is disposed soon after
            // and the next one must find the choice.
            player.WaitUntil(() => Meta.Player.Profile.RaceEventSlotId == "slot-2");
            player.WaitFor("Lobby/Race");
            playerId = Meta.PlayerId;
            Assert.Empty(game.Test.Errors);
        }

        using (var game = new Game(_folder["profile"], backend.Port))
        {
            game.Player.WaitFor("Lobby/Race");
            var model = Meta.PlayerModel;
            // The same player id shows that the second game came back as the same player. Sound is
            // expected off because the first game clicked its switch once.
            Assert.Equal(
                (playerId, "skull", "brick", "slot-2", false),
                (
                    Meta.PlayerId,
                    model.Avatar,
                    model.CurrentVehicle!.Balance.Name,
                    Meta.Player.Profile.RaceEventSlotId,
                    RootScope.Current.Resolve<SoundSettings>().IsSoundOn
                )
            );
            Assert.EndsWith("Zed9", game.Player.TextOf("Lobby/Profile/Nickname"));

            game.Player.Click("Lobby/Settings");
            game.Player.Click("Settings/Wipe");
            game.Player.Click("WipeConfirmation/Wipe");
            // The wipe ends by asking the host to quit, and the test waits for that request before
            // it disposes the game and starts the third.
            game.Test.RunUntil(() => game.Host.QuitRequested, "the game to quit");
        }

        using (var game = new Game(_folder["profile"], backend.Port))
        {
            game.Player.WaitFor("Lobby/Race");
            // Folder and back end are the same as before, so a different id means that the wipe
            // removed the old identity from the device.
            Assert.NotEqual(playerId, Meta.PlayerId);
            Assert.False(game.Player.Sees("Lobby/Garage"));
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1000)]
    public void The_toxic_counter_opens_the_trophy_road_and_pays_toxic_only_with_the_debug_flag(bool debug, int toxic)
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, debug: debug);
        var player = game.Player;
        RaceCounters.Finished = 1;

        player.Click("Lobby/Toxic");
        player.Click("TrophyRoad/Back");

        // A rename goes to the back end after any toxic that the click asked for, and its answer comes after.
        player.Click("Lobby/Profile");
        // Rename returns once the new name is in the player's model, which makes it the signal
        // that the wallet can be read, even in the row where nothing is paid.
        Rename(player, "Ada", "Ada");

        Assert.Equal(toxic, Meta.WalletModel.Toxic);
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void Going_back_during_the_search_starts_no_race_and_five_rounds_of_racing_leave_the_stack_as_it_was()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        // The autopilot drives the races to their end, as the test itself presses no driving keys.
        game.DriveByAutopilot();
        player.WaitFor("Lobby/Race");
        var lobbyStack = Stack();

        player.Click("Lobby/Race");
        player.Click("Matchmaking/Back");
        player.WaitFor("Lobby/Race");
        // Twenty seconds give a search that was not really cancelled the time to bring up a race,
        // which the next two checks would then find.
        game.Test.RunSeconds(20);
        Assert.Null(game.Host.Scenes.Find<SimulationController>());
        Assert.Equal(lobbyStack, Stack());

        for (var round = 0; round < 5; round++)
        {
            player.Click("Lobby/Race");
            // While the search runs there may be no World to resolve; the condition is then false
            // and the frames go on.
            game.Test.RunUntil(
                () => RootScope.Current.TryResolveProperty<World>(out var world) && RaceReport.IsComplete(world),
                "the race to end"
            );
            // Over the results the race's menu stands aside: their own button leaves, and counts the race.
            player.Click("Finish/Continue");

            // After the third race the lobby asks whether the game is liked, and then for a letter.
            player.WaitUntil(() => player.Sees("Lobby/Race") || player.Sees("QuestionPopup/QuestionPopupNo"));
            // Both popups must be answered before the lobby can be waited for and the stack
            // compared.
            if (player.Sees("QuestionPopup/QuestionPopupNo"))
            {
                player.Click("QuestionPopup/QuestionPopupNo");
                player.Click("RateUsPopup/RateUsPopupNo");
            }
            player.WaitFor("Lobby/Race");
            Assert.Equal(lobbyStack, Stack());
        }
        Assert.Empty(game.Test.Errors);

        // Compares the scopes by type name and order, not by instance, so a scope may be rebuilt
        // between rounds but none may be left over or missing.
        static string[] Stack() => [.. RootScope.Current.Scopes.Select(scope => scope.GetType().Name)];
    }

    [Fact]
    public void A_result_left_on_the_device_that_the_back_end_refuses_is_dropped_and_the_lobby_opens_without_it()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        // Saved before the first wait runs the game's frames, so the result is already there when
        // the lobby opens. It claims 50 toxic for a game id that the back end does not know.
        GameResultCacheHelper.SaveLocal(new() { Position = 1, ToxicReward = 50 }, "game-that-never-was");

        game.Player.WaitFor("Lobby/Race");

        Assert.Equal(0, Meta.WalletModel.Toxic);
        // The refused result must also leave the device, or it would still be there at the next
        // start.
        Assert.False(GameResultCacheHelper.HasCachedGame);
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>Types a new nickname over the last four letters of the old one and waits for what the back end keeps of it.</summary>
    [Fact]
    public void A_new_name_keeps_the_paint_of_the_player_s_car()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        player.WaitForInput("Lobby/Race");
        var before = ShownPaint(player);
        // A name that would come to another paint, if the paint followed the name.
        var name = Enumerable
            .Range(10, 90)
            .Select(number => $"Renamed{number}")
            .First(name => VehicleFactory.PaintOf(name) != VehicleFactory.PaintOf(Meta.PlayerModel.Nickname));

        player.Click("Lobby/Profile");
        Rename(player, name, name);
        player.Click("Personalization/Back");
        player.WaitForInput("Lobby/Race");
        // Gives the lobby thirty frames to show a car in another paint, if the rename had led to
        // one, before the colours are read again.
        game.Test.RunFrames(30);

        Assert.Equal(before, ShownPaint(player));
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>The colours of the shell of the car that the lobby shows.</summary>
    private static string ShownPaint(Player player)
    {
        var shell = player.WaitFor("Shell");
        // Joining the colours into a string keeps a copy, so the earlier reading stays as it was
        // even if the mesh is changed later.
        return string.Join(' ', shell.Get<MeshRenderer>().Mesh.Colors!.Select(color => color.ToString()));
    }

    /// <summary>
    /// Four backspaces take off only the end of the old name, and a longer one keeps its beginning.
    /// The wait therefore compares the ending with kept, which differs from typed where characters
    /// are dropped.
    /// </summary>
    private static void Rename(Player player, string typed, string kept)
    {
        player.Click("Personalization/NicknameField");
        player.Press(Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace);
        player.Type(typed);
        player.Press(Key.Return);
        player.WaitUntil(() => Meta.PlayerModel.Nickname.EndsWith(kept, StringComparison.Ordinal));
    }
}

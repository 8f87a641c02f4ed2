using System.Diagnostics;
using System.Text.RegularExpressions;
using Brisken;
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Backend;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Core.Weftron;
using QuarnGame.Device;
using QuarnGame.Foundation;
using QuarnGame.Foundation.Components;
using QuarnGame.Models;
using QuarnGame.Scopes;
using QuarnGame.Services.Client;
using QuarnGame.Settings;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>
/// Two players in the lobby, each a game of its own on a thread of its own, against a back end and a match server
/// process that takes its games from it.
/// </summary>
public sealed class OnlineRaceTests(ITestOutputHelper output) : IDisposable
{
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>The online games that each player races in turn.</summary>
    private const int Games = 2;

    /// <summary>From CONTINUE on the results to the lobby, with the race's result in it.</summary>
    private static readonly TimeSpan BackInTheLobby = TimeSpan.FromSeconds(2);

    /// <summary>A process has one window at a time, so each player is looked at in a run of its own.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task Two_players_find_one_game_from_the_lobby_see_each_other_agree_on_the_places_and_are_paid_once(
        int withWindow
    )
    {
        using var backend = LocalBackend.Start(
            new BackendOptions
            {
                DataFolder = _data["backend"],
                IsDeveloper = _ => true,
                CatalogPath = ShortTutorial(),
                // The two press "Race" together, but a busy machine can hold one back by more than the usual wait.
                GatherTime = TimeSpan.FromSeconds(12),
            }
        );
        using var server = await MatchServerProcess.Start(
            _data["server"],
            ["--gamePort", "0", "--matchmaking", "1", "--metaServer", "127.0.0.1", "--metaPort", $"{backend.GamePort}"]
        );

        using var together = new Barrier(2);
        using var racing = new CountdownEvent(2);
        var logs = new string[2];
        Played[] players;
        try
        {
            players = await Task.WhenAll(
                Enumerable
                    .Range(0, 2)
                    .Select(index =>
                        OnThread(() =>
                            Play(
                                index,
                                backend.Port,
                                index == withWindow,
                                together,
                                new Lost(racing, index == 0 ? server.Process.Kill : null),
                                logs
                            )
                        )
                    )
            );
        }
        catch
        {
            // One player's wait says little without the other player's story and the servers' own logs.
            output.WriteLine(
                $"Thread pool: {ThreadPool.ThreadCount} threads, {ThreadPool.PendingWorkItemCount} items waiting; "
                    + $"{Process.GetCurrentProcess().Threads.Count} threads in the process"
            );
            for (var index = 0; index < logs.Length; index++)
                output.WriteLine(
                    $"--- player {index}, with{(index == withWindow ? "" : "out")} a window ---\n{logs[index]}"
                );
            foreach (var folder in new[] { "backend", "server" })
            foreach (var file in Directory.EnumerateFiles(_data[folder], "*.log", SearchOption.AllDirectories))
                output.WriteLine($"--- {folder}: {Path.GetFileName(file)} ---\n{File.ReadAllText(file)}");
            throw;
        }

        for (var game = 0; game < Games; game++)
        {
            Assert.Equal(players[0].Races[game].Places, players[1].Races[game].Places);
            Assert.Equal(2, players[0].Races[game].Places.Length);
            Assert.All(players, player => Assert.Contains(player.Name, player.Races[game].Places));
            Assert.All(
                players,
                player =>
                    Assert.True(
                        player.Races[game].Paid > 0 && player.Races[game].Paid == player.Races[game].PaidAgain,
                        $"{player.Name} in game {game}: {player.Races[game]}"
                    )
            );
        }
    }

    /// <summary>
    /// A player who finishes the tutorial, earns the online slot and races online, and then once more on a server
    /// that is killed under the race.
    /// </summary>
    private Played Play(int index, int port, bool window, Barrier together, Lost lost, string[] logs)
    {
        using var game = new OnlineGame(_data[$"player-{index}"], port, window);
        try
        {
            return Play(index, game, together, lost);
        }
        finally
        {
            logs[index] = string.Join('\n', game.Log);
        }
    }

    private Played Play(int index, OnlineGame game, Barrier together, Lost lost)
    {
        var (test, player) = (game.Test, game.Player);
        player.WaitFor("Lobby/Race");
        var meta = RootScope.Current.RequireScope<MetaClient>();
        player.Click("Lobby/Race");
        RaceLocally(game);
        test.Await(meta.AddToxic(1000));
        player.Click("Lobby/Events");
        player.Click("PickTrack/slot-3");
        player.WaitUntil(() => !player.Sees("PickTrack/slot-3/Collect"));
        player.Click("PickTrack/slot-3");
        player.WaitFor("Lobby/Race");

        var races = new List<Race>();
        for (var round = 0; round < Games; round++)
        {
            // Both press "Race" for the online slot together, so that the back end gathers them into one game.
            Assert.True(
                together.SignalAndWait(TimeSpan.FromMinutes(4)),
                "The other player never came back to the lobby"
            );
            var before = meta.WalletModel.Toxic;
            player.Click("Lobby/Race");
            var places = RaceOnline(game, $"online-{round}-player-{index}");
            var back = Stopwatch.StartNew();
            player.Click("Finish/Continue");
            WaitForLobby(game, $"after game {round}", back);
            output.WriteLine(
                $"Player {index} was back in the lobby {back.Elapsed.TotalSeconds:F2} s after game {round}"
            );
            game.Look($"online-{round}-player-{index}-lobby");
            Assert.True(
                back.Elapsed < BackInTheLobby,
                $"Player {index} was back in the lobby {back.Elapsed.TotalSeconds:F1} s after leaving game {round}"
            );
            var paid = meta.WalletModel.Toxic - before;
            test.RunSeconds(3);
            races.Add(new Race(places, paid, meta.WalletModel.Toxic - before));
        }

        Assert.True(together.SignalAndWait(TimeSpan.FromMinutes(4)), "The other player never came back to the lobby");
        player.Click("Lobby/Race");
        var host = game.Host;
        test.RunUntil(() => host.Scenes.Find<GameHost>() is { Simulation: { } race } && Cars(race) == 2, "two cars");
        // Each keeps racing until both are in, so that neither's link falls silent in a wait.
        lost.Racing.Signal();
        Within(game, () => lost.Racing.IsSet, "the other player to race");
        lost.KillServer?.Invoke();
        Within(game, () => player.Dialog is not null, "the dialog that the link is lost");
        game.Look($"lost-player-{index}");
        player.Answer("OK");
        WaitForLobby(game, "after the server was lost");
        Assert.Null(host.Scenes.Find<GameHost>());

        Assert.Empty(test.Errors);
        return new(races, meta.PlayerModel.Nickname);
    }

    /// <summary>Waits for the lobby, answering the question that it asks once after the third race before it opens.</summary>
    /// <summary>Waits for the lobby, past its questions; <paramref name="back"/> stops when the lobby first shows.</summary>
    private static void WaitForLobby(OnlineGame game, string when, Stopwatch? back = null) =>
        Explained(
            game,
            () =>
            {
                var player = game.Player;
                player.WaitUntil(() => player.Sees("Lobby/Race") || player.Sees("QuestionPopup/QuestionPopupNo"));
                // The questions take a press only a moment after they show, which is no part of coming back.
                back?.Stop();
                if (player.Sees("QuestionPopup/QuestionPopupNo"))
                {
                    player.Click("QuestionPopup/QuestionPopupNo");
                    player.Click("RateUsPopup/RateUsPopupNo");
                }
                player.WaitFor("Lobby/Race");
            },
            $"the lobby {when}"
        );

    /// <summary>Runs the wait; if it runs out, says what the game logged on the way.</summary>
    private static void Explained(OnlineGame game, Action wait, string what)
    {
        try
        {
            wait();
        }
        catch (TimeoutException failure)
        {
            var log = string.Join(
                '\n',
                game.Test.Messages.TakeLast(40).Select(message => $"{message.Kind}: {message.Text}")
            );
            throw new TimeoutException($"Waited in vain for {what}. The last of the log:\n{log}", failure);
        }
    }

    private static void RaceLocally(OnlineGame game)
    {
        var root = RootScope.Current;
        game.Look("tutorial");
        Within(
            game,
            () => root.TryResolveProperty<World>(out var world) && RaceReport.IsComplete(world),
            "the tutorial to end"
        );
        // Over the results the race's menu stands aside: their own button leaves, and counts the race.
        game.Player.Click("Finish/Continue");
        game.Player.WaitFor("Lobby/Race");
    }

    /// <summary>
    /// Waits for the other car, looks at it moving, finishes and stays on the results a while, the link on loopback
    /// never called weak on the way.
    /// </summary>
    private static string[] RaceOnline(OnlineGame game, string look)
    {
        var (test, host) = (game.Test, game.Host);
        Explained(
            game,
            () => test.RunUntil(() => host.Scenes.Find<GameHost>() is { Simulation: { } race } && Cars(race) == 2),
            "a race with two cars"
        );
        var weak = new WeakLinkWatch(game.Player);
        Within(game, Deadline(TimeSpan.FromSeconds(10)), "ten seconds of the race", weak);
        game.Look(look);
        var race = host.Scenes.Find<GameHost>()!.Simulation!;
        // The server races one lap, and the HUD says so.
        Assert.Equal(1, race.Options.Match.StartSettings.LapsCount);
        Within(game, () => RaceReport.IsComplete(race.World), "the online race to end", weak);
        string[] places = [.. RaceReport.Of(race.World, "").Cars.Select(car => car.Name)];
        // Long enough for a round trip that is measured against a stale input to be called weak.
        Within(game, Deadline(TimeSpan.FromSeconds(3)), "three seconds of the results", weak);
        game.Look(look + "-finish");
        // A machine starved of processor time delays the frames that measure the round trip, so the warning may
        // flicker there; a measure that is wrong shows it for good.
        Assert.False(weak.Shows, $"A weak connection shows on the results of {look}");
        Assert.True(
            weak.Longest < TimeSpan.FromSeconds(1),
            $"A weak connection showed for {weak.Longest.TotalSeconds:F1} s on end in {look}"
        );
        game.Player.Hover("Finish/Continue");
        return places;
    }

    /// <summary>Runs frames until the condition holds, for as long as a race of one lap may take.</summary>
    private static void Within(OnlineGame game, Func<bool> condition, string what, WeakLinkWatch? weak = null)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"Waited in vain for {what}");
            game.Test.RunFrames();
            weak?.Look();
        }
    }

    private static Func<bool> Deadline(TimeSpan after)
    {
        var end = DateTime.UtcNow + after;
        return () => DateTime.UtcNow >= end;
    }

    /// <summary>Times the spells in which the HUD warns of a weak link.</summary>
    private sealed class WeakLinkWatch(Player player)
    {
        private DateTime? _since;

        public bool Shows => _since is not null;
        public TimeSpan Longest { get; private set; }

        public void Look()
        {
            if (!player.Texts.Contains("WEAK CONNECTION"))
            {
                _since = null;
                return;
            }
            _since ??= DateTime.UtcNow;
            Longest = TimeSpan.FromTicks(Math.Max(Longest.Ticks, (DateTime.UtcNow - _since.Value).Ticks));
        }
    }

    private static int Cars(Simulation race) => race.World.GetTableSize<VehicleTag>();

    /// <summary>The packaged catalog with a one-lap tutorial, which every new player races first.</summary>
    private string ShortTutorial()
    {
        var packaged = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "catalog.json"));
        const string Tutorial = "\"Players\": 4, \"Laps\": 2, \"IsLocal\": true";
        Assert.Contains(Tutorial, packaged, StringComparison.Ordinal);
        var path = _data["catalog.json"];
        // One tutorial is enough to reach the lobby's slots.
        var oneTutorial = Regex.Replace(
            packaged,
            "\\{ \"id\": \"tutorial-[23]\".*?\\} \\},\n",
            "",
            RegexOptions.Singleline
        );
        File.WriteAllText(path, oneTutorial.Replace(Tutorial, Tutorial.Replace("2", "1"), StringComparison.Ordinal));
        return path;
    }

    private static Task<T> OnThread<T>(Func<T> body)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                done.SetResult(body());
            }
            catch (Exception failure)
            {
                done.SetException(failure);
            }
        })
        {
            IsBackground = true,
        }.Start();
        return done.Task;
    }

    /// <summary>How the last race ends: one of the players kills the server once both are racing.</summary>
    private sealed record Lost(CountdownEvent Racing, Action? KillServer);

    private sealed record Race(string[] Places, long Paid, long PaidAgain);

    private sealed record Played(List<Race> Races, string Name);

    /// <summary>The game as plain <c>quarn</c> starts it, in real time, driven by the autopilot.</summary>
    private sealed class OnlineGame : IDisposable
    {
        private readonly TestWindow? _window;
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> _log = new();

        public OnlineGame(string profile, int port, bool window)
        {
            Test = new TestHost(options => options with { DataFolder = profile, Clock = TimeProvider.System })
            {
                FrameRest = TimeSpan.FromMilliseconds(2),
            };
            Host.Log.MessageLogged += message =>
                _log.Enqueue($"{DateTime.UtcNow:HH:mm:ss.fff} {message.Kind}: {message.Text}");
            DeviceStartup.Install(Host);
            QuarnContent.Register(Host);
            Host.Assets.RegisterSettings(() => new MetaLink { Config = new("127.0.0.1", port, ReconnectTimeout: 30) });
            Host.Scenes.Persistent.Add(
                "Autopilot",
                new LocalAutopilot(Host.Assets.Settings<BotsSettings>().GetBotConfig(0, 0))
            );
            Host.Scenes.Persistent.Add("RemoteAutopilot", new RemoteAutopilot(new BotStats(0.8f, 0.15f, 0.3f, 2.5f)));
            if (window)
                _window = new TestWindow(Host);
            Player = new Player(Test);
            Host.Start(LobbyScenes.Boot);
        }

        public TestHost Test { get; }
        public Host Host => Test.Host;
        public Player Player { get; }

        /// <summary>Everything that the game logged, each line with the time of day.</summary>
        public IEnumerable<string> Log => _log;

        public void Look(string name)
        {
            if (_window is null)
                return;
            Test.RunFrames(10);
            _window.Look(name);
        }

        public void Dispose()
        {
            _window?.Dispose();
            Test.Dispose();
        }
    }
}

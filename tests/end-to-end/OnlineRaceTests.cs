using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brisken;
using Brisken.State;
using Hostkit;
using Hostkit.Testing;
using NativeMemory;
using QuarnGame.Analytics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Backend;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation;
using QuarnGame.Foundation.Components;
using QuarnGame.Foundation.Systems;
using QuarnGame.Scopes;
using QuarnGame.Services.Client;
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

    /// <summary>
    /// How far one player may draw the other's car from where that car's own player draws it, in the middle of the
    /// race, once the difference between the ticks that the server holds back each one's input is taken out: a state
    /// tells each player only its own, and at racing speed a tick is about a metre. That difference is the pads'
    /// alone. A car drawn this far off is at the grid, behind by seconds or off its path, whatever the machine; how
    /// close it is drawn, a fraction of a metre, is a figure for ./bench.
    /// </summary>
    private const float DrawnApart = 3;

    /// <summary>
    /// The fewest ticks at which both players drew the car that a comparison is judged on. Both players' frames meet
    /// at a tick only now and then when one of them draws two or three frames a second, as a window drawn in software
    /// does on a busy machine.
    /// </summary>
    private const int SharedTicks = 20;

    /// <summary>Where each player's game drew the cars, for each online game.</summary>
    private readonly DrawnCars[,] _drawn = new DrawnCars[Games, 2];

    /// <summary>A process has one window at a time, so each player is looked at in a run of its own.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task Two_players_find_one_game_from_the_lobby_see_each_other_agree_on_the_places_are_paid_once_and_are_told_who_left(
        int withWindow
    )
    {
        using var backend = LocalBackend.Start(
            new BackendOptions
            {
                DataFolder = _data["backend"],
                IsDeveloper = _ => true,
                CatalogPath = ShortTutorial(),
                // As the friends' set-up has it: newcomers race online before the tutorials, without toxic.
                OpenOnline = true,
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
        var names = new string[2];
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
                                new LastRace(racing, names, index == 0 ? server.Process.Kill : null),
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

        // The player who left by the menu said so, and the server took his car off the track there and then.
        await server.Process.WaitForLog(@"Client \S+ left the race: car \d+ is off the track");
        AssertDrawnAlike();
        for (var game = 0; game < Games; game++)
        {
            Assert.Equal(players[0].Races[game].Places, players[1].Races[game].Places);
            // The seats that no player took are the bots', so the race has the racers that its card promised.
            Assert.Equal(RacersOnline, players[0].Races[game].Places.Length);
            Assert.All(players, player => Assert.Contains(player.Name, player.Races[game].Places));
            Assert.All(
                players,
                player =>
                    Assert.True(
                        player.Races[game] is var race && race.Paid == race.Owed && race.PaidAgain == race.Owed,
                        $"{player.Name} in game {game}: {player.Races[game]}"
                    )
            );
        }
    }

    /// <summary>
    /// A player who finishes the tutorial, earns the online slot and races online, and then once more: the other
    /// leaves that race by its menu, and the one who stays is told so before the server is killed under the race.
    /// </summary>
    private Played Play(int index, int port, bool window, Barrier together, LastRace last, string[] logs)
    {
        using var game = new OnlineGame(_data[$"player-{index}"], port, window);
        try
        {
            return Play(index, game, together, last);
        }
        finally
        {
            logs[index] = string.Join('\n', game.Log);
        }
    }

    private Played Play(int index, OnlineGame game, Barrier together, LastRace last)
    {
        var (test, player) = (game.Test, game.Player);
        player.WaitFor("Lobby/Race");
        var meta = RootScope.Current.RequireScope<MetaClient>();
        last.Names[index] = meta.PlayerModel.Nickname;
        var firstStart = Stopwatch.StartNew();
        player.Click("Lobby/Events");
        // The first click collects the card's reward and chooses it.
        player.Click("PickTrack/slot-3");
        player.WaitFor("Lobby/Race");

        var races = new List<Race>();
        for (var round = 0; round < Games; round++)
        {
            // Both press "Race" for the online slot together, so that the back end gathers them into one game.
            Assert.True(together.SignalAndWait(Patience.Process), "The other player never came back to the lobby");
            var before = meta.WalletModel.Toxic;
            player.Click("Lobby/Race");
            var (places, owed) = RaceOnline(
                game,
                $"online-{round}-player-{index}",
                _drawn[round, index] = new DrawnCars(),
                output.WriteLine
            );
            if (round == 0)
                output.WriteLine(
                    $"Player {index} raced online {firstStart.Elapsed.TotalSeconds:F0} s after the first lobby"
                );
            var back = Stopwatch.StartNew();
            player.Click("Finish/Continue");
            WaitForLobby(game, $"after game {round}", back);
            output.WriteLine(
                $"Player {index} was back in the lobby {back.Elapsed.TotalSeconds:F2} s after game {round}"
            );
            Figures.Note("back-in-lobby", back.Elapsed.TotalSeconds, "s");
            game.Look($"online-{round}-player-{index}-lobby");
            var paid = meta.WalletModel.Toxic - before;
            test.RunSeconds(3);
            races.Add(new Race(places, owed, paid, meta.WalletModel.Toxic - before));
        }

        Assert.True(together.SignalAndWait(Patience.Process), "The other player never came back to the lobby");
        player.Click("Lobby/Race");
        var host = game.Host;
        test.RunUntil(() => host.Scenes.Find<GameHost>() is { Simulation: { } race } && Cars(race) >= 2, "two cars");
        // Each keeps racing until both are in, so that neither's link falls silent in a wait.
        last.Racing.Signal();
        Within(game, () => last.Racing.IsSet, "the other player to race");
        if (last.KillServer is null)
        {
            player.Click("RaceMenu/RaceMenuOpen");
            var leaving = Stopwatch.StartNew();
            player.Click("RaceMenuPanel/Leave");
            // The lobby waits for the result of the race that goes on without the player, a while at most.
            Within(
                game,
                () => player.Sees("Lobby/Race") || player.Sees("QuestionPopup/QuestionPopupNo"),
                "the lobby after leaving the race"
            );
            WaitForLobby(game, "after leaving the race", leaving);
            // The race goes on without the player: the lobby, back long before its end, does not wait for it.
            output.WriteLine(
                $"Player {index} was back in the lobby {leaving.Elapsed.TotalSeconds:F2} s after leaving the race"
            );
            Figures.Note("back-after-leaving", leaving.Elapsed.TotalSeconds, "s");
            Assert.Null(host.Scenes.Find<GameHost>());
        }
        else
        {
            var left = last.Names[1 - index];
            Within(game, () => Says(player, left, "left the race"), $"the note that {left} left the race");
            game.Look($"left-player-{index}");
            last.KillServer();
            Within(game, () => player.Dialog is not null, "the dialog that the link is lost");
            game.Look($"lost-player-{index}");
            player.Answer("OK");
            WaitForLobby(game, "after the server was lost");
            Assert.Null(host.Scenes.Find<GameHost>());
        }

        Assert.Empty(test.Errors);
        return new(races, meta.PlayerModel.Nickname);
    }

    /// <summary>Whether the race's notes show the player's name with the phrase after it.</summary>
    private static bool Says(Player player, string name, string phrase)
    {
        var texts = player.Texts;
        for (var i = 1; i < texts.Count; i++)
            if (texts[i] == phrase && texts[i - 1] == name)
                return true;
        return false;
    }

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

    /// <summary>
    /// Waits for the other car, looks at it moving, finishes and stays on the results a while, timing how long the HUD
    /// called the link on loopback weak on the way.
    /// </summary>
    /// <returns>The places, and what the results said the race paid.</returns>
    private static (string[] Places, int Owed) RaceOnline(
        OnlineGame game,
        string look,
        DrawnCars drawn,
        Action<string> say
    )
    {
        var (test, host) = (game.Test, game.Host);
        Explained(
            game,
            () => test.RunUntil(() => host.Scenes.Find<GameHost>() is { Simulation: { } race } && Cars(race) >= 2),
            "a race with two cars"
        );
        var weak = new WeakLinkWatch(game.Player);
        Within(game, Deadline(TimeSpan.FromSeconds(10)), "ten seconds of the race", weak);
        game.Look(look);
        var race = host.Scenes.Find<GameHost>()!.Simulation!;
        // The server races one lap, and the HUD says so.
        Assert.Equal(1, race.Options.Match.StartSettings.LapsCount);
        var collected = new CollectedToxic();
        Within(game, () => RaceReport.IsComplete(race.World), "the online race to end", weak, drawn, collected);
        string[] places = [.. RaceReport.Of(race.World, "").Cars.Select(car => car.Name)];
        // Long enough for a round trip that is measured against a stale input to be called weak.
        Within(game, Deadline(TimeSpan.FromSeconds(3)), "three seconds of the results", weak);
        game.Look(look + "-finish");
        // A machine starved of processor time delays the frames that measure the round trip, so the warning may
        // come in spells there, however long the machine makes them: how often it showed on loopback is a figure.
        say(
            $"A weak connection showed for {weak.Shown.TotalSeconds:F1} s of {weak.Watched.TotalSeconds:F0} s in {look}"
        );
        Figures.Note("weak-link-shown", 100 * weak.Shown / weak.Watched, "%");
        // The results show what the race earned, as the back end counted it, while the player still looks at them.
        Within(game, () => game.Player.Sees("Finish/Reward/Toxic"), "the reward of the online race");
        var summary = RootScope.Current.RequireScope<MetaClient>().PlayerModel.LastRaceSummary;
        Assert.NotNull(summary);
        // An online race pays what the car collected, counted by the server on for as long as the car drives, past
        // the line too, and reported as the car holds it when the result is taken: never less than the server's states
        // told this player that his car held before the line. How much one lap collects is the autopilot's driving,
        // which often passes every pickup by and is paid mostly for its drifts: nothing promises that it collects any.
        Assert.True(collected.Finished, $"The player never saw his own car finish in {look}");
        say(
            $"The server counted {collected.BeforeLine} toxic before the line and paid {summary.ToxicReward} in {look}"
        );
        Assert.True(
            summary.ToxicReward >= collected.BeforeLine,
            $"The back end paid {summary.ToxicReward} for {look}, where the car had {collected.BeforeLine} before the line"
        );
        Assert.Equal($"+{summary.ToxicReward + summary.FirstWinBonus}", game.Player.TextOf("Finish/Reward/Toxic"));
        // What the server counted the toxic for stands beside the back end's total, and adds up to it.
        Assert.NotNull(summary.Earnings);
        Assert.Equal(summary.ToxicReward, summary.Earnings.Sum());
        Assert.False(game.Player.Sees("Finish/Reward/Breakdown/ForRace"));
        var lines = new[] { "ForPlace", "PickedUp", "Stunts", "PowerUps", "Hits" }
            .Select(line => $"Finish/Reward/Breakdown/{line}")
            .Where(game.Player.Sees)
            .ToList();
        Assert.Equal(summary.ToxicReward > 0, lines.Count > 0);
        Assert.Equal(
            summary.ToxicReward,
            lines.Sum(line =>
                int.Parse(
                    game.Player.WaitFor(line).FindAllBelow<Hostkit.Ui.Label>()[^1].Text.TrimStart('+'),
                    CultureInfo.InvariantCulture
                )
            )
        );
        game.Look(look + "-reward");
        game.Player.Hover("Finish/Continue");
        return (places, summary.ToxicReward + summary.FirstWinBonus);
    }

    /// <summary>Runs frames until the condition holds, for as long as a race of one lap may take.</summary>
    private static void Within(
        OnlineGame game,
        Func<bool> condition,
        string what,
        WeakLinkWatch? weak = null,
        DrawnCars? drawn = null,
        CollectedToxic? collected = null
    )
    {
        var deadline = DateTime.UtcNow + Patience.Process;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"Waited in vain for {what}");
            game.Test.RunFrames();
            weak?.Look();
            drawn?.Look(game.Host);
            collected?.Look(game.Host);
        }
    }

    private static Func<bool> Deadline(TimeSpan after)
    {
        var end = DateTime.UtcNow + after;
        return () => DateTime.UtcNow >= end;
    }

    /// <summary>
    /// Compares, tick by tick, where each player drew the other's car with where that car's own player drew it. Both
    /// clocks follow the server's, so one tick is one moment for both. Every figure is written out before any is judged.
    /// </summary>
    private void AssertDrawnAlike()
    {
        var offs = new List<string>();
        for (var game = 0; game < Games; game++)
        for (var index = 0; index < 2; index++)
        {
            var (own, other) = (_drawn[game, 1 - index], _drawn[game, index]);
            var (apart, ahead, leftOver) = (new List<float>(), new List<float>(), new List<float>());
            foreach (var (tick, cars) in own.Racing)
            {
                if (!other.Shown.TryGetValue(tick, out var seen) || !seen.TryGetValue(own.Own, out var there))
                    continue;
                var (drawn, velocity) = (cars[own.Own], own.Motion[tick]);
                apart.Add(Vector3.Distance(drawn, there));
                ahead.Add(Vector3.Dot(there - drawn, Vector3.Normalize(velocity)));
                // Where the other would have drawn it, had it known the pad of the car's own player.
                var padsApart = own.Pad[tick] - other.Pad[tick];
                leftOver.Add(Vector3.Distance(drawn, there + velocity * padsApart * TickLength));
            }
            if (apart.Count < SharedTicks)
            {
                offs.Add($"Game {game}: player {index} drew the other's car at {apart.Count} shared ticks");
                continue;
            }
            apart.Sort();
            ahead.Sort();
            leftOver.Sort();
            var (median, most, left) = (
                apart[apart.Count / 2],
                apart[apart.Count * 19 / 20],
                leftOver[apart.Count / 2]
            );
            output.WriteLine(
                $"Game {game}: player {index} drew the other's car {median:F2} m from its own player's, "
                    + $"{most:F2} m at 95 %, {ahead[ahead.Count / 2]:F2} m ahead in the middle, {left:F2} m without the "
                    + $"pads' difference, at {apart.Count} ticks; ticks of pad {other.Pads}, the other's {own.Pads}; "
                    + $"ticks of lead {other.Leads}, the other's {own.Leads}; the other raced at {own.MeanSpeed:F1} m/s"
            );
            Figures.Note("other-car-off", left, "m");
            // A knock between cars or a reset to the track moves a car in ways that no guess foresees, and a state
            // corrects it within a few ticks, so the rule is the middle.
            if (left > DrawnApart)
                offs.Add($"Game {game}: player {index} drew the other's car {left:F2} m off, beside the pads");
        }
        Assert.Empty(offs);
    }

    /// <summary>Where one player's game drew every car, at the end of each tick that it showed.</summary>
    private sealed class DrawnCars
    {
        /// <summary>Racing speed: the distances between ticks are what a late car would show.</summary>
        private const float RacingSpeed = 12;

        private readonly SortedDictionary<int, int> _leads = [];
        private readonly SortedDictionary<int, int> _pads = [];
        private double _speed;

        /// <summary>The number of the player's own car.</summary>
        public ushort Own { get; private set; }

        /// <summary>Every car as drawn, by tick and by car number.</summary>
        public Dictionary<int, Dictionary<ushort, Vector3>> Shown { get; } = [];

        /// <summary>The ticks at which the own car raced, with all the cars.</summary>
        public Dictionary<int, Dictionary<ushort, Vector3>> Racing =>
            Shown.Where(tick => tick.Value.ContainsKey(Own) && _racing.Contains(tick.Key)).ToDictionary();

        private readonly HashSet<int> _racing = [];

        /// <summary>The own car's velocity at each tick at which it raced.</summary>
        public Dictionary<int, Vector3> Motion { get; } = [];

        /// <summary>The ticks by which the other cars were drawn ahead, at each tick shown.</summary>
        public Dictionary<int, int> Lead { get; } = [];

        /// <summary>The ticks by which the server held back the own input, in the state drawn from at each tick shown.</summary>
        public Dictionary<int, int> Pad { get; } = [];

        /// <summary>How often each lead was drawn with, as "lead×ticks".</summary>
        public string Leads => Counted(_leads);

        /// <summary>How often each pad was drawn with, as "pad×ticks".</summary>
        public string Pads => Counted(_pads);

        private static string Counted(SortedDictionary<int, int> counts) =>
            string.Join(' ', counts.Select(count => $"{count.Key}×{count.Value}"));

        /// <summary>The own car's mean speed over the ticks at which it raced, in metres a second.</summary>
        public float MeanSpeed => _racing.Count == 0 ? 0 : (float)(_speed / _racing.Count);

        public void Look(Host host)
        {
            if (
                host.Scenes.Find<GameHost>()
                is not { WorldState: { } state, GameInstance: { LocalEntity: > 0 } netcode }
            )
                return;
            if (Shown.ContainsKey(state.Tick))
                return;
            var world = state.Simulation.World;
            using var vehicles = world.SelectEntities<VehicleTag>(Allocator.Temp);
            // The next frame goes on from what this one drew, and from the motion that it saw, so both are put back
            // after the look.
            var framed = new List<(Entity, ViewPosition, ViewRotation, DrawnMotion?)>();
            foreach (var vehicle in vehicles)
            {
                if (world.TryGetComponent(vehicle, out ViewPosition position))
                    framed.Add(
                        (
                            vehicle,
                            position,
                            world.GetComponent<ViewRotation>(vehicle),
                            world.TryGetComponent(vehicle, out DrawnMotion motion) ? motion : null
                        )
                    );
            }
            // The pose drawn at the tick itself, as the frame between two ticks would blend it at their end.
            world.GetOrCreateLoop<InterpolationLoop>().Execute(1);
            Own = (ushort)netcode.LocalEntity;
            var cars = new Dictionary<ushort, Vector3>();
            foreach (var vehicle in vehicles)
            {
                var number = world.GetComponentOrDefault<NetworkEntity>(vehicle).Id;
                if (world.TryGetComponent(vehicle, out ViewPosition drawn))
                    cars[number] = drawn.Value;
                var velocity = world.GetComponentOrDefault<Velocity>(vehicle).Value;
                if (number == Own && velocity.Length() > RacingSpeed && !world.HasComponent<TrackFinished>(vehicle))
                {
                    _racing.Add(state.Tick);
                    _speed += velocity.Length();
                    Motion[state.Tick] = velocity;
                }
            }
            Shown[state.Tick] = cars;
            foreach (var (vehicle, position, rotation, motion) in framed)
            {
                (world.GetComponent<ViewPosition>(vehicle), world.GetComponent<ViewRotation>(vehicle)) = (
                    position,
                    rotation
                );
                if (motion is { } seen)
                    world.AddComponent(vehicle, seen);
                else if (world.HasComponent<DrawnMotion>(vehicle))
                    world.RemoveComponent<DrawnMotion>(vehicle);
            }
            _leads[state.RemoteLeadTicks] = _leads.GetValueOrDefault(state.RemoteLeadTicks) + 1;
            Lead[state.Tick] = state.RemoteLeadTicks;
            _pads[state.InputPadTicks] = _pads.GetValueOrDefault(state.InputPadTicks) + 1;
            Pad[state.Tick] = state.InputPadTicks;
        }
    }

    /// <summary>
    /// The most toxic that the server's states gave the player's own car before it crossed the line. A state that has
    /// the car short of the line is of an earlier tick than its finish, and the toxic never shrinks.
    /// </summary>
    private sealed class CollectedToxic
    {
        public int BeforeLine { get; private set; }

        /// <summary>Whether a state has shown the own car across the line.</summary>
        public bool Finished { get; private set; }

        public void Look(Host host)
        {
            if (
                host.Scenes.Find<GameHost>()
                is not { WorldState: { } state, GameInstance: { LocalEntity: > 0 and var own } }
            )
                return;
            var world = state.Simulation.World;
            using var vehicles = world.SelectEntities<VehicleTag>(Allocator.Temp);
            foreach (var vehicle in vehicles)
            {
                if (world.GetComponentOrDefault<NetworkEntity>(vehicle).Id != own)
                    continue;
                if (world.HasComponent<TrackFinished>(vehicle))
                    Finished = true;
                else if (!Finished)
                    BeforeLine = Math.Max(BeforeLine, world.GetComponentOrDefault<ToxicStorage>(vehicle).Quantity);
            }
        }
    }

    /// <summary>Times how long, of the time that it looks, the HUD warns of a weak link.</summary>
    private sealed class WeakLinkWatch(Player player)
    {
        private DateTime? _first;
        private DateTime? _since;
        private TimeSpan _over;

        public TimeSpan Watched { get; private set; }

        /// <summary>The warning's spells so far, the one still showing included.</summary>
        public TimeSpan Shown => _over + (_since is { } since ? _first!.Value + Watched - since : TimeSpan.Zero);

        public void Look()
        {
            var now = DateTime.UtcNow;
            _first ??= now;
            Watched = now - _first.Value;
            if (!player.Texts.Contains("WEAK CONNECTION"))
            {
                if (_since is { } since)
                    _over += now - since;
                _since = null;
                return;
            }
            _since ??= now;
        }
    }

    /// <summary>The racers of the online mode's card.</summary>
    private const int RacersOnline = 8;

    private const float TickLength = 1 / 30f;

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

    /// <summary>
    /// How the last race ends once both are racing: the player without the server to kill leaves by the menu, and the
    /// other kills the server when told so.
    /// </summary>
    private sealed record LastRace(CountdownEvent Racing, string[] Names, Action? KillServer);

    /// <param name="Owed">What the results said the race paid, the first win's bonus included.</param>
    /// <param name="Paid">How the wallet grew once the lobby was back.</param>
    /// <param name="PaidAgain">How it stood three seconds later.</param>
    private sealed record Race(string[] Places, long Owed, long Paid, long PaidAgain);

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

using System.Diagnostics;
using Hostkit.Testing;
using QuarnGame.Analytics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Multiplayer;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Core.Weftron;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>
/// What the HUD says of the link to the match server: nothing for a machine too busy to run its frames on time, and
/// "WEAK CONNECTION" for a network that is slow; and how such a machine's clock keeps to the server's states.
/// </summary>
public sealed class WeakLinkTests(ITestOutputHelper output) : IDisposable
{
    private const string Warning = "WEAK CONNECTION";

    /// <summary>The round trips measured before the link is judged: some seconds of racing.</summary>
    private const int Measured = 60;

    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    // A frame every 100 to 400 ms is what a window in software drawing gets on a machine that many processes share; the
    // link on loopback is as good as a link gets.
    [Fact]
    public async Task A_player_whose_machine_runs_few_frames_over_a_good_link_is_not_told_that_it_is_weak()
    {
        using var server = await MatchServerProcess.Start(_data["server"], "--gamePort", "0");
        using var game = Join(await GamePort(server));
        var random = new Random(3);
        var frames = Stopwatch.StartNew();
        // Counted while the cars race.
        var (frameCount, warned) = (0, new List<string>());

        game.RaceUntil(
            () => game.Pings.Count >= Measured,
            racing =>
            {
                if (racing)
                {
                    frameCount++;
                    if (game.Player.Texts.Contains(Warning))
                        warned.Add($"{frames.Elapsed.TotalSeconds:F1} s");
                }
                // The thread is away, as a busy machine takes it away, between the frames.
                Thread.Sleep(random.Next(100, 400));
            }
        );

        output.WriteLine(
            $"{frameCount} frames in {frames.Elapsed.TotalSeconds:F0} s; round trips: {game.Describe()}; "
                + $"warned in {warned.Count} frames"
        );
        Assert.True(frameCount < Measured * 2, $"{frameCount} frames: the machine was not slow");
        Assert.Empty(warned);
        Assert.Empty(game.Test.Errors);
    }

    // On a busy machine one frame gets from its start to the race at once, and the next only after a long wait: the
    // clock is set by when each state arrived, counted back from the moment that the race reads it, so it must also be
    // read at that moment, not at the frame's start, or each frame's clock is off by how much longer or shorter the
    // last frames' waits were than its own, and the race goes ahead of the states that it has.
    [Fact]
    public async Task A_player_whose_frames_wait_long_or_not_at_all_before_the_race_keeps_his_clock_behind_the_states()
    {
        using var server = await MatchServerProcess.Start(_data["server"], "--gamePort", "0");
        using var game = Join(await GamePort(server));
        var random = new Random(7);
        game.Test.Host.FrameStarting += () => Thread.Sleep(random.Next(2) * 200);
        // How many ticks the server's state that the other cars are drawn from lies after the tick that the frame shows.
        var ahead = new List<int>();

        game.RaceUntil(
            () => ahead.Count >= Measured,
            racing =>
            {
                if (racing && game.Test.Host.Scenes.Find<GameHost>()?.WorldState is { InputPadTicks: > 0 } state)
                    ahead.Add(state.InputPadTicks - state.RemoteLeadTicks);
            }
        );

        ahead.Sort();
        var told = string.Join(' ', ahead.GroupBy(ticks => ticks).Select(ticks => $"{ticks.Key}×{ticks.Count()}"));
        output.WriteLine($"The state drawn from, in ticks after the frame's: {told}");
        // The clock stays a little behind the newest state, so on a good link a frame has the state of its own tick,
        // but for one that the server, on a busy machine, sent late; how many such frames a machine has is a figure.
        // A clock read at the frame's start is off by the difference between two waits, and so ahead of its states
        // in every other frame.
        var behind = ahead.Count(ticks => ticks < 0);
        Figures.Note("frames-behind-states", 100.0 * behind / ahead.Count, "%");
        Assert.True(behind < ahead.Count / 2, $"The state drawn from, in ticks after the frame's: {told}");
        Assert.Empty(game.Test.Errors);
    }

    // A round trip of 400 ms, half of it each way, and a share of the datagrams lost: a poor mobile network.
    [Fact]
    public async Task A_player_over_a_slow_and_lossy_link_is_told_that_it_is_weak_and_his_round_trip_is_that_of_the_link()
    {
        using var server = await MatchServerProcess.Start(_data["server"], "--gamePort", "0");
        using var relay = new LossyRelay(await GamePort(server), loss: 0.1, TimeSpan.FromMilliseconds(200), seed: 5);
        using var game = Join(relay.Port);

        game.RaceUntil(() => game.Pings.Count >= Measured && game.Player.Texts.Contains(Warning));

        output.WriteLine($"Round trips: {game.Describe()}");
        // However the server holds the input back, the answer cannot come before the datagrams have gone both ways.
        Assert.True(game.Median > 0.4f, $"Round trips: {game.Describe()}");
        Assert.Empty(game.Test.Errors);
    }

    private static async Task<int> GamePort(MatchServerProcess server) =>
        int.Parse((await server.Process.WaitForLine(@"UDP port (\d+)")).Groups[1].Value);

    private RacingGame Join(int port) => new(_data["player"], port);

    /// <summary>The game as <c>quarn join</c> starts it, in real time, its car driven by the autopilot.</summary>
    private sealed class RacingGame : IDisposable
    {
        private bool _racing;

        public RacingGame(string profile, int port)
        {
            Test = new TestHost(options => options with { Clock = TimeProvider.System, DataFolder = profile });
            var host = Test.Host;
            DeviceStartup.Install(host);
            QuarnContent.Register(host);
            host.Assets.RegisterSettings(() =>
                new MultiplayerStart { TravelAddress = $"qg://127.0.0.1:{port}/game/me" }
            );
            host.Scenes.Persistent.Add(
                "Autopilot",
                new LocalAutopilot(host.Assets.Settings<BotsSettings>().GetBotConfig(0, 0))
            );
            host.Start(RaceScenes.DirectlyTo(host, MultiplayerScenes.Multiplayer));
            Player = new Player(Test);
        }

        public TestHost Test { get; }
        public Player Player { get; }

        /// <summary>The round trips of the player's inputs, in seconds, in the order measured.</summary>
        public List<float> Pings { get; } = [];

        public float Median => Pings.Order().ElementAt(Pings.Count / 2);

        public string Describe()
        {
            var sorted = Pings.Order().ToList();
            return $"{sorted.Count}, median {sorted[sorted.Count / 2] * 1000:F0} ms, "
                + $"90 % {sorted[sorted.Count * 9 / 10] * 1000:F0} ms, most {sorted[^1] * 1000:F0} ms";
        }

        /// <summary>
        /// From the moment that the player has a car, runs frames and calls <paramref name="between"/> after each; from
        /// the moment that the cars go, measures the round trips and runs until the condition holds. The clock that the
        /// first state has set settles in the while before, as the car waits on the grid.
        /// </summary>
        /// <param name="between">Called after each frame; whether the race has begun.</param>
        public void RaceUntil(Func<bool> condition, Action<bool>? between = null)
        {
            var host = Test.Host;
            Test.RunUntil(() => host.Scenes.Find<GameHost>()?.GameInstance is { LocalEntity: > 0 }, "a car");
            var match = host.Scenes.Find<GameHost>()!;
            match.GameInstance!.OnPacketStats += stats =>
            {
                if (_racing)
                    Pings.Add(stats.Ping);
            };
            Test.RunUntil(
                () =>
                {
                    Assert.False(host.QuitRequested, "The game gave up on the race");
                    _racing |= match.Simulation is { IsRaceClockRunning: true };
                    between?.Invoke(_racing);
                    return _racing && condition();
                },
                "the round trips"
            );
        }

        public void Dispose() => Test.Dispose();
    }
}

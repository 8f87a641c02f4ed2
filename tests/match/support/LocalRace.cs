using System.Runtime.CompilerServices;
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Races;
using QuarnGame.Authoring.Tracks;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Foundation;
using QuarnGame.Scopes;

namespace QuarnGame.Core.Testing;

/// <summary>The whole single-player game as <c>quarn race</c> starts it, with all its views, run frame by frame.</summary>
public sealed class LocalRace : IDisposable
{
    private SimulationController? _controller;

    /// <param name="flow">A script in place of the packaged one.</param>
    /// <param name="setUp">May open a window, or register content in place of the game's.</param>
    /// <param name="recordsFrom">The least kind of message that the test host records.</param>
    public LocalRace(
        int bots = 0,
        int laps = 1,
        string track = "city",
        string? flow = null,
        Action<Host>? setUp = null,
        Func<HostOptions, HostOptions>? configure = null,
        LogKind recordsFrom = LogKind.Info
    )
    {
        Test = new TestHost(configure, recordsFrom);
        QuarnContent.Register(Host);
        var race = new RaceSettings
        {
            DefaultTrackScene = track,
            DefaultBotsCount = bots,
            DefaultLapsCount = laps,
            DefaultVehicleDefinition = Host.Assets.Settings<RaceSettings>().DefaultVehicleDefinition,
        };
        Host.Assets.RegisterSettings(() => race);
        if (flow is not null)
            Host.Assets.Register("Flow/race", () => new TextAsset("race", flow));
        setUp?.Invoke(Host);
        Host.Start(RaceScenes.DirectlyTo(Host, RaceScenes.Singleplayer));
    }

    public TestHost Test { get; }

    public Host Host => Test.Host;

    public RootScope Root => Host.Assets.Settings<RootScope>();

    /// <summary>The race that is running, which is waited for.</summary>
    public SimulationController Controller
    {
        get
        {
            while (_controller is not { IsDestroyed: false, Player.IsValid: true })
                Test.RunUntil(
                    () => (_controller = Host.Scenes.Find<SimulationController>()) is { Player.IsValid: true },
                    "the race"
                );
            return _controller;
        }
    }

    public Simulation Simulation => Controller.Simulation;

    public World World => Simulation.World;

    public Entity Player => Controller.Player;

    public ref T OfPlayer<T>()
        where T : unmanaged, IComponentData => ref World.GetComponent<T>(Player);

    public bool PlayerHas<T>()
        where T : unmanaged, IComponentData => World.HasComponent<T>(Player);

    /// <summary>Lets a bot drive the player's car, in this race and any later one.</summary>
    public LocalRace OnAutopilot()
    {
        Host.Scenes.Persistent.Add(
            "Autopilot",
            new LocalAutopilot(Host.Assets.Settings<BotsSettings>().GetBotConfig(0, 0))
        );
        return this;
    }

    /// <summary>Runs through the intro and the countdown.</summary>
    public LocalRace Started()
    {
        RunUntil(PlayerHas<MatchStartedTag>, seconds: 30);
        return this;
    }

    /// <summary>Runs frames until the condition holds, and fails if that takes more of the game's time than allowed.</summary>
    public void RunUntil(
        Func<bool> condition,
        float seconds,
        [CallerArgumentExpression(nameof(condition))] string what = ""
    )
    {
        _ = Controller;
        for (var end = Host.Time.Now + seconds; !condition(); Test.RunFrames())
        {
            if (Host.Time.Now > end)
                throw new TimeoutException(
                    string.Join('\n', [$"After {seconds} s it is still not true that {what}", .. Test.Errors.Take(5)])
                );
        }
    }

    public void Dispose() => Test.Dispose();
}

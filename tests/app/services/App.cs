/*
 * Runs the app's services on a test host, with the link pointed at a port on this machine and an
 * empty scene in place of the race. The constructor registers settings and scene, then begins
 * pushing the service scopes without waiting for them. Ready runs the host until that start
 * completes; AwaitDialog runs it until a dialog shows, which needs no completed start.
 */
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Scopes;
using QuarnGame.Services.Client;
using QuarnGame.Settings;
using Utils.Analytics;

namespace QuarnGame.Services.Tests;

/// <summary>One run of the app's services, without scenes or screens, on a profile that can outlive it.</summary>
internal sealed class App : IDisposable
{
    /// <param name="early">Where a connection begun before the client enters leads, if one is begun.</param>
    public App(string profile, int port, Func<HostOptions, HostOptions>? configure = null, MetaLinkConfig? early = null)
    {
        // The profile is applied after configure, so it replaces any data folder that configure
        // chose.
        Test = new TestHost(options => (configure?.Invoke(options) ?? options) with { DataFolder = profile })
        {
            FrameRest = TimeSpan.FromMilliseconds(1),
        };
        var assets = Test.Host.Assets;
        assets.RegisterSettings(() => new MetaLink { Config = LinkTo(port) });
        if (early is not null)
            EarlyLink.Begin(Test.Host, early);
        assets.RegisterSettings(() =>
            new RootScope { Persistent = [new ResourceService(), new GameSettings(), new LocalizationService()] }
        );
        Test.Host.Scenes.Register("race", () => []);
        // Comes last because Start runs at once up to its first unfinished await. A failure in it
        // stays in the task and surfaces when that is awaited, as in Ready.
        Started = Start();
    }

    public static MetaLinkConfig LinkTo(int port) => new("127.0.0.1", port, ReconnectTimeout: 30);

    public TestHost Test { get; }
    public Task Started { get; }
    public MetaClient Meta { get; } = new();
    public RaceEventService Events { get; } = new();
    public MatchmakingService Matchmaking { get; } = new(default);
    public ModalDialog? Dialog => Test.Host.Get<ModalDialogs>().Current;

    public App Ready()
    {
        Test.Await(Started);
        return this;
    }

    public ModalDialog AwaitDialog()
    {
        Test.RunUntil(() => Dialog is not null);
        return Dialog!;
    }

    public void Dispose() => Test.Dispose();

    private async Task Start()
    {
        var root = RootScope.Current;
        await root.Entered;
        var scenes = new SceneService(
            new Dictionary<SceneDefinition, string>
            {
                [SceneDefinition.Singleplayer] = "race",
                [SceneDefinition.Multiplayer] = "race",
            }
        );
        // Each push completes before the next begins, so a scope that waits holds back those after
        // it, and Started with them.
        foreach (
            var scope in (IScope[])
                [
                    new AnalyticsService(),
                    scenes,
                    Meta,
                    Test.Add(new MetaTimeService()),
                    new SettingsService(),
                    Events,
                    Matchmaking,
                ]
        )
            await root.PushScope(scope);
    }
}

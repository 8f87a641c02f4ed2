using Hostkit;
using Hostkit.Ui;
using Kesh.AssetValidation;
using QuarnGame.Core.Services;
using QuarnGame.Core.Track;
using QuarnGame.Core.Weftron;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Services.Client;
using QuarnGame.Utilities;
using ReactiveBindings;

namespace QuarnGame.Core.Singleplayer;

/// <summary>Starts a local race in its track's scene, behind a loading overlay, and then unloads its own scene.</summary>
public sealed class SingleplayerBootstrap : Component
{
    // The fade is timed by the clock, not by frames: on a slow frame rate a fade of so many frames hid the countdown.
    private static readonly TimeSpan FadeTime = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan FadePause = TimeSpan.FromMilliseconds(20);

    [ExpectNotNull]
    public required HostLinks HostLinks { get; init; }

    /// <summary>It is faded out through the first canvas group on or below it.</summary>
    public SceneObject? LoadingOverlay { get; init; }

    /// <summary>The script for a race that matchmaking did not find.</summary>
    public TextAsset? Flow { get; init; }

    private RootScope Root => HostLinks.RootScope;

    protected override void OnStart() => Run().WrapErrors();

    private async Task Run()
    {
        await Root.Entered;
        var marker = Root.StackTop;
        try
        {
            await StartRace(marker);
        }
        catch (Exception exception) when (!IsDestroyed)
        {
            Log.Exception(exception, this);
            LoadingOverlay?.Active = false;
            marker.Dispose();
            Root.FindScope<DirectStartService>()?.Fail($"the race could not start: {exception.Reason()}");
            await Root.ExecuteCommand(SwitchScene.Default);
            return;
        }
        await FadeIn();
        await Host.Scenes.UnloadAsync(Object.Scene!);
    }

    private async Task StartRace(IDisposable marker)
    {
        await Root.PushScope<MatchResourceService>();
        var lifetime = (await Root.PushScope<SingleplayerMatchService>()).Lifetime!.Retain(marker);
        var flow = Root.FindScope<MetaClient>()?.GameEntry is { } entry ? entry.GameFlow : Flow?.Text;

        var scene = Host.Scenes.Active = await ResolveTrackScene(
            Root.FindScope<RaceEventService>()?.CurrentRaceData.Track?.SceneName
        );
        Log.Info($"Scene '{scene}' activated");

        var controller = scene.Add("Simulation", new SimulationController());
        lifetime.Retain(controller.Object.Destroy);
        await Root.PushScope(new MatchEnvironmentService(HostLinks, lifetime)).WaitAsync(Destroyed);
        await Root.PushScope(controller.Object.Add(new TimerService()));
        controller.Configure(HostLinks, flow);
    }

    /// <summary>The scene of the track that is loaded already, or else that of the requested or the default one.</summary>
    private async Task<Scene> ResolveTrackScene(string? requested)
    {
        if (Host.Scenes.Find<TrackDescriptor>()?.Object.Scene is { } loaded)
        {
            Log.Info($"Scene already loaded '{loaded}'");
            return loaded;
        }
        var name = string.IsNullOrEmpty(requested) ? HostLinks.TrackScene : requested;
        Log.Info($"Loading '{name}'");
        await Root.ExecuteCommand(new LoadScene(name, LoadSceneMode.Additive)).WaitAsync(Destroyed);
        Log.Info($"Scene '{name}' loaded");
        return Host.Scenes.FindScene(name)!;
    }

    private async Task FadeIn()
    {
        if (LoadingOverlay is null)
            return;
        Log.Info("Fading in");
        if (LoadingOverlay.FindBelow<CanvasGroup>() is not { } group)
            return;
        var started = Host.Time.UnscaledNow;
        for (var left = 1f; left > 0; )
        {
            await Host.Delay(FadePause, Destroyed);
            left = 1 - (float)((Host.Time.UnscaledNow - started) / FadeTime.TotalSeconds);
            group.Opacity = Math.Clamp(left, 0, 1);
        }
    }
}

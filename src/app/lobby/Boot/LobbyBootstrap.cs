using Kesh.AssetValidation;
using QuarnGame.Dialogs;

namespace QuarnGame.Lobby.Boot;

/// <summary>Pushes the lobby's services for as long as its scene lives, and shows the first screen.</summary>
public sealed class LobbyBootstrap(RootScope root) : Component
{
    private Subscription _stackPointer;

    [ExpectNotNull]
    public required MusicPlaybackService MusicPlaybackService { get; init; }

    [ExpectNotNull]
    public required MatchmakingService MatchmakingService { get; init; }

    [ExpectNotNull]
    public required LobbyCameraService CameraService { get; init; }

    [ExpectNotNull]
    public required ScreenService ScreenService { get; init; }

    [ExpectNotNull]
    public required FeedbackService FeedbackService { get; init; }

    [ExpectNotNull]
    public required DialogService DialogService { get; init; }

    /// <summary>Covers the wait for the last race's result, during which no screen can be shown yet.</summary>
    public SceneObject? Backdrop { get; init; }

    /// <summary>Opens the main screen, by way of the loading screen while the link is down or a result is unsent.</summary>
    public static async Task LoadLobby(IRootScope root)
    {
        var meta = root.RequireScope<MetaClient>();
        if (!CanLoad())
        {
            await root.ExecuteCommand(new ShowScreen(ScreenDefinition.LoadLobby));
            while (!CanLoad() && !await meta.WaitForConnection())
                await meta.ShowLinkProblem();

            // The device keeps only one result, so this is its last chance before the next race replaces it.
            await root.Resolve<LocalGameResultSender>().SendCachedResults();
        }
        // The lobby opens by itself, at the start and after a race, whose keys may still be pressed.
        root.RequireScope<ScreenService>().HoldNextScreen();
        await root.ExecuteCommand(new ShowScreen(ScreenDefinition.Default));
        // The next frame begins once the window has shown the screen: only then is the lobby open to the player.
        await Task.Yield();
        Log.Info("The lobby is open");
        // The log writes in batches up to a second apart; whoever watches for this line should not wait for the next.
        Kesh.Logs.Hostkit.LogManager.WriteNow();
        // From here on, frames keep to their pace whatever is posted, and what the start left for later runs.
        StartUp.FirstScreenOpen();
        await CheckRedirection(root);

        bool CanLoad() => !meta.IsDisconnected && !GameResultCacheHelper.HasCachedGame;
    }

    /// <summary>Goes on to the screen that was asked for before the change of scene, if any.</summary>
    public static async Task CheckRedirection(IRootScope root)
    {
        if (root.RequireScope<RedirectionService>().TakeLobbyScreen(out var screen))
            await root.ExecuteCommand(new ShowScreen(screen));
    }

    protected override void OnStart() => Boot().WrapErrors();

    protected override void OnDestroyed() => _stackPointer.Release();

    private async Task Boot()
    {
        _stackPointer.Retain(root.StackTop);
        await Push(Object.Add(new TimerService()), MusicPlaybackService);
        await root.RequireScope<MetaClient>().TryToLoadGameResults();
        Backdrop?.Destroy();
        await Push(MatchmakingService, CameraService, ScreenService, FeedbackService, DialogService);
        await LoadLobby(root);
    }

    private async Task Push(params IScope[] scopes)
    {
        foreach (var scope in scopes)
        {
            // Once the marker is spent, nobody would take a scope off the stack again.
            Destroyed.ThrowIfCancellationRequested();
            await root.PushScope(scope);
        }
    }
}

using ThirdParty.Attribo;
using Utils.Analytics;

namespace QuarnGame.Lobby.Boot;

/// <summary>
/// Starts the services that live for the whole run, and then the lobby. It belongs on the object of its
/// <see cref="MetaTimeService"/>, which outlives the first scene, so that it goes on hearing of pauses.
/// </summary>
public sealed class MetaBootstrap(RootScope root, SceneService sceneService, MetaTimeService metaTimeService)
    : Component
{
    private readonly RaceEventService _raceEventService = new();

    protected override void OnStart() => Boot().WrapErrors();

    protected override void OnPause(bool paused) => _raceEventService.OnPause(paused);

    private async Task Boot()
    {
        await root.Entered;
        root.PushChannel<NewVehicleReceived>();

        var metaClient = new MetaClient();
        IScope[] scopes =
        [
            new AnalyticsService(),
            sceneService,
            new TallyerService(),
            new AttriboService(),
            metaClient,
            metaTimeService,
            new SettingsService(),
            _raceEventService,
            new RedirectionService(),
        ];
        foreach (var scope in scopes)
            await root.PushScope(scope);
        if (Host.Options.IsDebug)
            await root.PushScope<CheatService>();
        if (metaClient.Player is null)
            throw new InvalidOperationException("Player didn't loaded");

        LobbySceneLoader.PrepareDevice();
        await root.ExecuteCommand(SwitchScene.Default);
    }
}

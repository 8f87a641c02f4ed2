using Hostkit;
using Hostkit.Ui;
using Interface;
using QuarnGame.Authoring.Races;
using QuarnGame.Authoring.Screens;
using QuarnGame.Authoring.Sounds;
using QuarnGame.Authoring.Style;
using QuarnGame.Core.Settings;
using QuarnGame.Dialogs;
using QuarnGame.Lobby.Boot;
using QuarnGame.Lobby.Feedback;
using QuarnGame.Scopes;
using QuarnGame.Screens;
using QuarnGame.Services;
using ReactiveBindings;
using ReactiveBindings.Building;
using Utils;

namespace QuarnGame.Authoring.Lobby;

using static QuarnGame.Authoring.Style.Widgets;

/// <summary>The scenes of a run with a back end: the first one, the lobby, and the one that presents a new car.</summary>
public static class LobbyScenes
{
    public const string Boot = "Boot";
    public const string Lobby = "Lobby";
    public const string VehicleDrop = "VehicleDrop";

    /// <summary>Not built here: the scene of a race on a match server.</summary>
    public const string Multiplayer = "Multiplayer";

    private const int GarageOrder = 1;
    private const int ScreensOrder = 10;
    private const int DialogsOrder = 20;
    private const int BackdropOrder = 30;
    private const int RaceMenuOrder = 600;

    /// <summary>The kinds of content file that the lobby reads as it opens.</summary>
    public static readonly Type[] ContentTypes = [typeof(SoundClip), typeof(QuestionList), typeof(ChassisSettings)];

    /// <summary>
    /// Reads, on the calling thread, the content that the lobby's scene reads as it is built: a start that has a core
    /// to spare while its window opens gives it this, so that the lobby is built sooner.
    /// </summary>
    public static void Preload(Host host)
    {
        _ = GameSounds.LobbyMusic;
        _ = host.Assets.Settings<QuestionList>();
        // The garage's car is built from it.
        _ = host.Assets.Settings<ChassisSettings>();
    }

    internal static void Register(Host host)
    {
        Garage.Register(host.Assets);
        var (screens, dialogs) = LobbyScreens.Register(host.Assets);
        host.Scenes.Register(Boot, BootScene);
        host.Scenes.Register(Lobby, () => LobbyScene(host.Assets, screens, dialogs));
        host.Scenes.Register(VehicleDrop, VehicleDropScene);
    }

    private static SceneObject[] BootScene()
    {
        var root = RootScope.Current;
        var time = new MetaTimeService();
        var scenes = new SceneService(
            new Dictionary<SceneDefinition, string>
            {
                [SceneDefinition.Default] = Lobby,
                [SceneDefinition.Singleplayer] = RaceScenes.Singleplayer,
                [SceneDefinition.Multiplayer] = Multiplayer,
                [SceneDefinition.VehicleDrop] = VehicleDrop,
            }
        );
        var meta = new SceneObject("Meta").With(time, new MetaBootstrap(root, scenes, time));
        var backdrop = Overlay("Starting", BackdropOrder, LobbyBackdrop("boot/connecting"));
        // No race begins before the lobby is open: a start that waits for the lobby leaves the race's menu until then.
        if (Host.Current.Find<StartUp>() is { } start)
        {
            start.Afterwards(() => Host.Current.Scenes.Persistent.Add(RaceMenu.Build(root, RaceMenuOrder)));
            return [meta, backdrop];
        }
        return [meta, RaceMenu.Build(root, RaceMenuOrder), backdrop];
    }

    private static SceneObject[] LobbyScene(AssetStore assets, ScreenMap screenMap, DialogMap dialogMap)
    {
        var root = RootScope.Current;
        var camera = new ViewModel(new Table().Integer(LobbyCameraService.PickVehicleCamPriorityId, 0));
        var garage = Garage.Room(camera, out var turntable);
        var carChanger = turntable.Add(new CarChanger(root, Garage.Map, turntable));

        var dialogs = Box(Anchor.Fill).Named("Dialogs");
        var screens = Box(Anchor.Fill).Named("Screens");
        var question = Popups.Question();
        var rateUs = Popups.RateUs();
        var backdrop = Overlay("Backdrop", BackdropOrder, LobbyBackdrop("boot/loading"));
        var music = new MusicSource();
        var bootstrap = new LobbyBootstrap(root)
        {
            MusicPlaybackService = new MusicPlaybackService(music, GameSounds.LobbyMusic),
            MatchmakingService = new MatchmakingService(new FakeMatchmakingSettings(0.3f, 0.9f, 4)),
            CameraService = new LobbyCameraService(camera),
            ScreenService = new ScreenService(screenMap, screens),
            FeedbackService = new FeedbackService(question.Get<QuestionView>(), assets.Settings<QuestionList>())
            {
                RateUs = rateUs.Get<RateUsView>(),
            },
            DialogService = new DialogService(dialogMap, dialogs),
            Backdrop = backdrop,
        };
        return
        [
            garage,
            Overlay("Turning", GarageOrder, new Image { Color = Color.Clear }, new RotationPanel(carChanger)),
            Overlay("LobbyScreens", ScreensOrder, new HotKeyGate { Covering = dialogs }, screens),
            Overlay("LobbyDialogs", DialogsOrder, new HotKeyGate(), dialogs, question, rateUs),
            backdrop,
            new SceneObject("Bootstrap").With(bootstrap, music),
        ];
    }

    private static SceneObject[] VehicleDropScene()
    {
        var root = RootScope.Current;
        var camera = new ViewModel(new Table().Integer(LobbyCameraService.PickVehicleCamPriorityId, 0));
        var garage = Garage.Room(camera, out var turntable);
        var reveal = new TimelinePlayer();
        var (overlay, model) = VehicleScreens.DropOverlay();
        var drop = new VehicleDropScope(Garage.Map, turntable, reveal, model);
        return [garage.With(reveal), overlay, new SceneObject("Bootstrap").With(new VehicleDropBootstrap(root, drop))];
    }

    /// <summary>What covers the screen while the lobby waits for the back end, before any screen can be shown.</summary>
    internal static SceneObject LobbyBackdrop(string messageKey) =>
        Plate(
                Theme.Background,
                Column(
                        Label(Theme.Shout.In(Theme.Toxic), "QUARN"),
                        Label(Theme.Heading.In(Theme.Muted))
                            .Localized(messageKey)
                            .Playing(Motions.Pulse())
                            .Sized(560, 48)
                    )
                    .Spaced(0)
            )
            .Rounded(0)
            .Named("Backdrop");
}

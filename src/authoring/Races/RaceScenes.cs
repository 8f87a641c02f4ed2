using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Style;
using QuarnGame.Core.Services;
using QuarnGame.Core.Singleplayer;
using QuarnGame.Core.Weftron;
using ReactiveBindings.Building;
using static QuarnGame.Authoring.Style.Widgets;

namespace QuarnGame.Authoring.Races;

/// <summary>The scenes that lead into a race. They hold nothing of the race itself, and go once it runs.</summary>
public static class RaceScenes
{
    public const string Singleplayer = "Singleplayer";

    private const string DirectStart = "DirectStart";
    private const int InFrontOfTheHud = 500;
    private const int RaceMenuOrder = 600;

    /// <summary>
    /// Registers a first scene that goes straight to a race's scene, without a lobby, and returns its name. With the
    /// menu, Escape opens the race's menu as in the lobby's races, and leaving there ends the run.
    /// </summary>
    public static string DirectlyTo(Host host, string scene, bool withMenu = false)
    {
        host.Scenes.Register(
            DirectStart,
            () =>
                withMenu
                    ?
                    [
                        new SceneObject("Bootstrap").With(new DirectStartBootstrap(scene)),
                        Overlay("Blank", 0, Backdrop()),
                        QuarnGame.Authoring.Screens.RaceMenu.Build(QuarnGame.Scopes.RootScope.Current, RaceMenuOrder),
                    ]
                    :
                    [
                        new SceneObject("Bootstrap").With(new DirectStartBootstrap(scene)),
                        Overlay("Blank", 0, Backdrop()),
                    ]
        );
        return DirectStart;
    }

    internal static void Register(Host host) =>
        host.Scenes.Register(Singleplayer, () => SingleplayerScene(host.Assets));

    /// <summary>What covers the screen while a track loads.</summary>
    internal static SceneObject LoadingOverlay() =>
        Overlay(
            "Loading",
            InFrontOfTheHud,
            new CanvasGroup { BlocksPointer = false },
            Backdrop(),
            Column(
                    Label(Theme.Shout.In(Theme.Toxic), "QUARN"),
                    Box(
                            Anchor.Center,
                            Label(Theme.Heading.In(Theme.Muted))
                                .Localized("race/loading")
                                .Playing(Motions.Pulse())
                                .Named(QuarnTravelHandler.LoadingLabel),
                            // A race on a match server says where it connects while it does, which can take a while.
                            Label(Theme.Heading.In(Theme.Muted))
                                .Playing(Motions.Pulse())
                                .Named(QuarnTravelHandler.ConnectingLabel)
                                .Inactive()
                        )
                        .Sized(720, 48)
                )
                .Spaced(0)
        );

    private static SceneObject Backdrop() => Plate(Theme.Background).Rounded(0);

    private static SceneObject[] SingleplayerScene(AssetStore assets)
    {
        var overlay = LoadingOverlay();
        var bootstrap = new SingleplayerBootstrap
        {
            HostLinks = assets.Settings<HostLinks>(),
            LoadingOverlay = overlay,
            Flow = assets.Load<TextAsset>("Flow/race"),
        };
        return [new SceneObject("Bootstrap").With(bootstrap), overlay];
    }
}

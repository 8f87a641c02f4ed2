/*
 * Registers the template of a race's developer panel and builds it on request. Build makes one
 * view model, hands it to a DevMatchToolsView and sets both on the overlay. From then on the
 * buttons call the view's methods, while the labels, tints and the panel's visibility follow keys
 * of the model's table. The ping comes from elsewhere: a proxy over the table that HostLinks keeps
 * for technical statistics.
 */
using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Style;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Weftron;
using ReactiveBindings;
using ReactiveBindings.Building;
using static QuarnGame.Authoring.Style.Widgets;
using static QuarnGame.Core.Presentation.DevMatchToolsProperties;
using static ReactiveBindings.Building.Conditions;

namespace QuarnGame.Authoring.Races;

/// <summary>
/// The developer overlay of a race. A local race always has it; the small button that opens it is offered only to
/// runs with the development flag.
/// </summary>
internal static class DevToolsOverlay
{
    /// <summary>
    /// Only the method is handed over here. Build reads Host.Current and the HostLinks settings, so
    /// both must be in place when the template is first asked for, not when it is registered.
    /// </summary>
    public static void Register(Host host) => host.Assets.RegisterTemplate(ResoursePath, Build);

    private static SceneObject Build()
    {
        // Each key that the panel binds to, except the ping, has its row here. The three literal
        // vehicle/ keys are repeated in the speed label below, so a change of spelling must be
        // made in both places. The speed modifier starts at 1, so its label first reads 1.0×.
        var model = new ViewModel(
            new Table()
                .Booleans(
                    IsLocal,
                    VisibilityToggle,
                    AutoPilotKey,
                    LagometrEnabledKey,
                    PowerUpsPanelEnabled,
                    WrongWayKey
                )
                .Float(VehicleSpeedModifier, 1)
                .Floats(SavePointRelativePosition, "vehicle/speed", "vehicle/max-speed", "vehicle/speed-factor")
                .String(PowerUpsReceiveSelected, "")
                .Events(PowerUpsReceiveRandom, SavePointSaveEvent, SavePointRestoreEvent)
        );
        var view = new DevMatchToolsView { ViewModel = model };
        // The ping lives in the race's technical statistics, which the match host fills online.
        var statistics = new ProxyViewModel(Host.Current.Assets.Settings<HostLinks>().TechnicalStatPersistent);
        // For the mouse alone: the arrows steer while the race runs, and Enter must never reach a developer's tool.
        SceneObject Tool(string name, string caption, Action act) =>
            Button(name, Theme.Secondary, caption)
                .Sized(0, 40)
                .OnClick(act)
                .Adjust<Selectable>(control => control.IsNavigable = false);
        // Order 200 lies in front of the HUD at 100 and behind the loading overlay at 500. The DEV
        // button stands outside the Tools panel, so it stays on screen while VisibilityToggle
        // hides the panel. Its shift of 170 clears the power-up button, whose far edge is 8 + 124
        // = 132 beyond the same margin, which leaves a gap of 38.
        return Overlay("Developer Tools", 200)
            .With(model, view, statistics)
            .With(
                Offered(
                    Tool("Cheats", "DEV", view.ToggleVisibility)
                        .Sized(72, 40)
                        .Anchored(Anchor.BottomRight, Theme.Margin)
                        // Left of the power-up button, which fills the corner.
                        .Shifted(-170, 0)
                ),
                Panel(
                        Label(Theme.Caption)
                            .Format(
                                "{0:0.0} / {1:0.0} m/s ×{2:0.00}",
                                "vehicle/speed",
                                "vehicle/max-speed",
                                "vehicle/speed-factor"
                            ),
                        Label(Theme.Caption).Format("ping {0} ms", DebugPingPresenter.PingKey).ShownWhen(Not(IsLocal)),
                        Row(
                            Tool("Slower", "−", view.DecreaseMaxSpeedModifier),
                            Label(Theme.Strong).Format("{0:0.0}×", VehicleSpeedModifier),
                            Tool("Faster", "+", view.IncreaseMaxSpeedModifier),
                            Tool("Reset Speed", "1×", view.ResetMaxSpeedModifier)
                        ),
                        Tool("Autopilot", "Auto-pilot", view.AutopilotToggle)
                            .TintedWhen(Theme.Toxic.Shaded(0.6f), AutoPilotKey),
                        Tool("Random Power-up", "Random power-up", view.PowerUpReviewRandom),
                        Row(
                            Tool("Save Point", "Save point", view.SavePointSave),
                            Tool("Restore Point", "Restore", view.SavePointRestore)
                        ),
                        Tool("Wrong Way", "No wrong way", view.WrongWayToggle)
                            .TintedWhen(Theme.Toxic.Shaded(0.6f), WrongWayKey)
                    )
                    .Anchored(Anchor.Right, Theme.Margin)
                    .Named("Tools")
                    .ShownWhen(VisibilityToggle)
            );
    }

    /// <summary>
    /// Without the flag the button is still built and stays in the tree, only inactive. The panel
    /// does not pass through here and follows VisibilityToggle alone.
    /// </summary>
    private static SceneObject Offered(SceneObject button) => Host.Current.Options.IsDebug ? button : button.Inactive();
}

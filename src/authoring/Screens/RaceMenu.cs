using Hostkit;
using Hostkit.Ui;
using Quarn.Game;
using QuarnGame.Authoring.Style;
using QuarnGame.Scopes;
using QuarnGame.Screens;
using QuarnGame.Services.Settings;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using ReactiveBindings.Building;
using ReactiveBindings.Commands;
using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;

namespace QuarnGame.Authoring.Screens;

/// <summary>
/// The menu of a race: a button in the corner, and over the race, which goes on behind it, a panel to go back to it,
/// switch sounds or leave.
/// </summary>
internal static class RaceMenu
{
    /// <summary>It outlives the first scene, and shows whenever a race runs.</summary>
    public static SceneObject Build(RootScope root, int order)
    {
        var model = new ViewModel(
            new Table()
                .Booleans(MenuButtonView.IsMenuOpenId, "is-music-on")
                .Booleans(InputSettingsPresenter.IsControlAssistOnId)
                .Events("on-open", "on-exit", "on-resume", "on-sound")
        );
        var music = Switch("RaceMusic").With(new ToggleClickCommand("on-sound"));
        var musicToggle = music.Get<Toggle>();
        music.With(new GenericBooleanApplicator("is-music-on", on => musicToggle.SetWithoutNotify(on)));

        var open = IconButton("RaceMenuOpen", "icons/pause")
            .Sends("on-open")
            .HintedBy("RaceMenuKey", [.. BackKeys, Kesh.InputSystem.InputElement.CommandMenu], "ESC")
            // The arrows steer while the race runs, so the focus stays off the race until its menu opens.
            .Adjust<Selectable>(control => control.IsNavigable = false)
            .Anchored(Anchor.TopRight, Theme.Margin)
            // Left of the race HUD's power-up slots, which fill the corner.
            .Shifted(-220, 0)
            .ShownWhen(ReactiveBindings.Building.Conditions.Not(MenuButtonView.IsMenuOpenId));
        var panel = Box(
                Anchor.Fill,
                Scrim(),
                Panel(
                        Label(Theme.Title).Localized("race-menu/title"),
                        // No race stops for its menu: online, the others race on.
                        Label(Theme.Body.In(Theme.Muted)).Localized("race-menu/running").Named("Running"),
                        Row(Label(Theme.Strong).Localized("settings/music").Aligned(Anchor.Left).Grow(), music)
                            .Stretched()
                            .Sized(0, 56),
                        Row(
                                Label(Theme.Strong).Localized("settings/control-assist").Aligned(Anchor.Left).Grow(),
                                Switch("RaceAssist").Edits(InputSettingsPresenter.IsControlAssistOnId)
                            )
                            .Stretched()
                            .Sized(0, 56),
                        Button("Leave", Theme.Destructive, Label(Theme.Strong).Localized("race-menu/leave"))
                            .Sends("on-exit"),
                        // Leaving acts at once, with no second question: it says beforehand what it costs.
                        Label(Theme.Body.In(Theme.Muted))
                            .Localized("race-menu/leave-costs")
                            .Wrapped()
                            .Sized(0, 52)
                            .Named("LeaveCosts"),
                        Button(
                                MenuButtonView.ResumeButton,
                                Theme.Primary,
                                Label(Theme.Primary.Text).Localized("race-menu/resume")
                            )
                            .Sends("on-resume")
                            .HintedBy("ResumeKey", [.. NextKeys, .. BackKeys], "ESC")
                    )
                    .StretchingChildren()
                    .Anchored(Anchor.Center)
                    .Sized(480, 0)
            )
            .Named("RaceMenuPanel")
            .ShownWhen(MenuButtonView.IsMenuOpenId);

        var menu = Box(Anchor.Fill, model, new MenuButtonView(model, root), open, panel).Named("RaceMenu").Inactive();
        return Overlay("RaceMenuCanvas", order, new HotKeyGate(), new RaceMenuPlacement(root, menu), menu);
    }
}

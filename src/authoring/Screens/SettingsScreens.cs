/*
 * Builds the player's settings, the developer's settings and the wipe confirmation. The first two
 * each declare a table of properties and events, then give their rows to SettingsSheet, which adds
 * the shared wipe button beneath them. Controls find their property or event by id, so an id used
 * in a row has to be declared in that screen's table. The confirmation has its own table and a
 * plain dialog in place of the sheet.
 */
using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Style;
using QuarnGame.Presenters;
using QuarnGame.Screens;
using QuarnGame.Services.Settings;
using ReactiveBindings;
using ReactiveBindings.Bounds;
using ReactiveBindings.Building;
using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;
using static QuarnGame.Presenters.LobbyProperties;

namespace QuarnGame.Authoring.Screens;

/// <summary>The player's settings, the developer's, and the question before a wipe.</summary>
internal static class SettingsScreens
{
    public static SceneObject Settings()
    {
        var table = new Table()
            .Events(GoBackId, GoHomeId, WipeId)
            .Events(ControlAssistTooltipPresenter.OnToggleId)
            .Booleans(
                ControlAssistTooltipPresenter.IsVisibleId,
                SoundSettingsPresenter.IsSoundOnId,
                SoundSettingsPresenter.IsMusicOnId,
                InputSettingsPresenter.IsControlAssistOnId
            )
            .Currency();
        // The last argument is a row without a caption: the explanation of control assist, which
        // follows the switch it explains. The info button only sends the toggle event, and the
        // label follows the IsVisibleId flag.
        return SettingsSheet(
            "Settings",
            table,
            model => new SettingsScreen(model),
            "settings/title",
            toxic: true,
            Setting("settings/sound", Switch("Sound").Edits(SoundSettingsPresenter.IsSoundOnId)),
            Setting("settings/music", Switch("Music").Edits(SoundSettingsPresenter.IsMusicOnId)),
            Setting(
                "settings/control-assist",
                Row(
                    IconButton("AssistInfo", "icons/info").Sends(ControlAssistTooltipPresenter.OnToggleId),
                    Switch("ControlAssist").Edits(InputSettingsPresenter.IsControlAssistOnId)
                )
            ),
            Label(Theme.Body.In(Theme.Muted))
                .Localized("settings/control-assist-tooltip")
                .Wrapped()
                .Aligned(Anchor.Left)
                .Sized(560, 56)
                .ShownWhen(ControlAssistTooltipPresenter.IsVisibleId)
        );
    }

    public static SceneObject DevSettings()
    {
        // WipeId is declared here although no row below sends it, because SettingsSheet adds a
        // button that does.
        var table = new Table()
            .Events(GoBackId, GoHomeId, WipeId)
            .Booleans(IsDebug, "gameplay/contact-resolution")
            .String("input/schema", "");
        return SettingsSheet(
            "DevSettings",
            table,
            model => new DevSettingsScreen(model),
            "dev/title",
            toxic: false,
            Setting("dev/contact-resolution", Switch("ContactResolution").Edits("gameplay/contact-resolution")),
            Setting(
                "dev/schema",
                Row(Schema("DoubleTap", "dev/schema-double-tap"), Schema("Explicit", "dev/schema-explicit"))
            )
        );
    }

    /// <summary>A sheet of settings, one to a row, and below them the button that asks before a wipe.</summary>
    private static SceneObject SettingsSheet(
        string name,
        Table table,
        Func<IViewModel, Component> screen,
        string title,
        bool toxic,
        params HostObject[] settings
    )
    {
        // The caller's rows keep their order and come before the divider. The spacer takes the
        // free width of the last row, which pushes the wipe button to its far end.
        var rows = Panel([
                .. settings,
                Divider(),
                Row(
                        Spacer(),
                        Button("Wipe", Theme.Destructive, Label(Theme.Strong).Localized("settings/wipe")).Sends(WipeId)
                    )
                    .Stretched(),
            ])
            .StretchingChildren()
            .Sized(640, 0);
        return ScreenOf(name, table, screen, Scrim(), Sheet(title, toxic, Column(rows).Aligned(Anchor.Top)));
    }

    public static SceneObject WipeConfirmation()
    {
        // The settings sheets send this same WipeId through their own tables, so what the event
        // leads to depends on the screen that receives it.
        var table = new Table().Events(GoBackId, WipeId);
        // Only the way back is given a key name here; the confirming button has no HintedBy call.
        var dialog = Panel(
                Label(Theme.Title.In(Theme.Danger)).Localized("wipe/title"),
                Label(Theme.Body.In(Theme.Muted)).Localized("wipe/text").Wrapped().Sized(520, 84),
                Row(
                    BackButton(GoBackId, "WipeBackKey"),
                    Button("Wipe", Theme.Destructive, Label(Theme.Strong).Localized("wipe/confirm")).Sends(WipeId)
                )
            )
            .Anchored(Anchor.Center)
            .Sized(600, 0);
        return ScreenOf("WipeConfirmation", table, model => new WipeConfirmationScreen(model), Scrim(), dialog);
    }

    /// <summary>
    /// The growing label pushes the control to the end of the row. The row is named after what
    /// follows the first slash: in "settings/control-assist" the slash is at index 8, so the name
    /// is "control-assist". A key without a slash gives -1 + 1 = 0 and is used whole.
    /// </summary>
    private static SceneObject Setting(string captionKey, SceneObject control) =>
        Row(Label(Theme.Strong).Localized(captionKey).Aligned(Anchor.Left).Grow(), control)
            .Stretched()
            .Sized(0, 56)
            .Named(captionKey[(captionKey.IndexOf('/') + 1)..]);

    /// <summary>
    /// The name is both the object's name and the string tied to "input/schema", so renaming a
    /// choice also changes the value it stands for. The choices share that one property, which is
    /// what makes them alternatives.
    /// </summary>
    private static SceneObject Schema(string name, string captionKey) =>
        Choice(name, Label(Theme.Strong).Localized(captionKey)).With(new StringToggleBound("input/schema", name));
}

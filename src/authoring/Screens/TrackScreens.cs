/*
 * Builds the screen where a race slot is picked and the dialog that describes one race. PickTrack
 * declares a table for a single slot and nests it in the screen's table as the element of
 * "tracks/list"; the grid then repeats SlotCard over that list, and each card reads its own slot
 * through the "element/" ids. EventInfo stands apart, with its own table and ids. In both,
 * ScreenOf joins the table, the screen component and the content.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Style;
using QuarnGame.Authoring.Tracks;
using QuarnGame.Dialogs;
using QuarnGame.Screens;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using ReactiveBindings.Building;
using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;
using static QuarnGame.Presenters.LobbyProperties;
using static ReactiveBindings.Building.Conditions;

namespace QuarnGame.Authoring.Screens;

/// <summary>The slots of race events, and the dialog that tells what a slot's race is.</summary>
internal static class TrackScreens
{
    /// <summary>
    /// Used for the grid's cells and for the card itself, so that the two agree. Four cards abreast
    /// take 4 × 280 = 1120 units before gaps and padding.
    /// </summary>
    private static readonly Vector2 CardSize = new(280, 232);

    // How far a card's arrow reaches above it.
    private const float PointerRoom = 48;

    public static SceneObject PickTrack()
    {
        // SlotCard refers to these ids as plain strings, so the compiler won't notice when one is
        // renamed in only one of the two places.
        var slot = new Table()
            .Strings(
                "element/slot-id",
                "element/slot-name",
                "element/track-id",
                "element/mode-id",
                "element/track-visible-name",
                "element/mode-visible-name",
                "element/refresh-timer"
            )
            .Booleans(
                "element/is-selected",
                "element/is-unlocked",
                "element/is-new",
                "element/has-win-bonus",
                "element/is-infinite",
                "element/show-arrow"
            )
            .Integers("element/price")
            .Events("element/on-pick-track", "element/on-info-click");
        // The notice belongs to the screen and not to a slot, so its text and flag are declared
        // beside the list, outside the element table.
        var table = new Table()
            .Collection("tracks/list", slot)
            .Strings(PickTrackScreen.NoticeId)
            .Booleans(PickTrackScreen.HasNoticeId)
            .Events(GoBackId, GoHomeId)
            .Currency();
        // Room around the cards for the focus ring, which the list's edge would otherwise cut, and above them for the
        // arrow that points a new player down at a card of the first row.
        var room = Theme.FocusRingRoom;
        // Only the top padding includes PointerRoom, 48 units more than the other sides, since the
        // arrow reaches out of a card upwards.
        var grid = Grid(4, CardSize)
            .Repeats("tracks/list", SlotCard)
            .Padded(new Padding(room, room + PointerRoom, room, room))
            .Anchored(Anchor.TopEdge)
            .Named("Slots");
        // Says why a click on a locked slot leaves the player where they are.
        var notice = Panel(Label(Theme.Strong.In(Theme.Gold)).Text(PickTrackScreen.NoticeId).Named("Text"))
            .Anchored(Anchor.Bottom, Theme.Margin)
            .PassThrough()
            .Named("Notice")
            .ShownWhen(PickTrackScreen.HasNoticeId);
        // The notice is a sibling of the sheet and not part of the scrolling grid, so it stays in
        // place while the list moves, and it comes after the sheet so as to lie over it.
        return ScreenOf(
            "PickTrack",
            table,
            model => new PickTrackScreen(model),
            Scrim(),
            Sheet("pick-track/title", toxic: true, Scrolling("SlotList", Axis.Vertical, grid)),
            notice
        );
    }

    public static SceneObject EventInfo()
    {
        // These ids have no "element/" prefix because the dialog shows one race and repeats
        // nothing. The two counts are integers, which Fact binds to its labels as text.
        var table = new Table()
            .Strings("track/id", "mode/id", "track/name", "mode/name", "mode/desc")
            .Integers("mode/laps-count", "mode/players-count")
            .Events("on-close");
        // Closing is the only action here, so the keys for going on and for going back both
        // trigger it, though the keycap reads just ESC.
        var panel = Panel(
                Label(Theme.Title.In(Theme.Toxic)).Text("mode/name").Named("Mode"),
                Label(Theme.Heading).Text("track/name").Named("Track"),
                Label(Theme.Body.In(Theme.Muted)).Text("mode/desc").Wrapped().Sized(480, 60),
                Row(
                    Fact("event-info/laps", "mode/laps-count", "EventLaps"),
                    Fact("event-info/players", "mode/players-count", "EventPlayers")
                ),
                // Wide enough that the keycap at its corner leaves the caption free, and clear of the panel's edge.
                Button("Close", Theme.Secondary, Label(Theme.Strong).Localized("dialog/close"))
                    .Sized(200, 56)
                    .Sends("on-close")
                    .HintedBy("EventInfoKey", [.. NextKeys, .. BackKeys], "ESC"),
                Spacer().Sized(1, Theme.Gap)
            )
            .Anchored(Anchor.Center)
            .Sized(560, 0);
        return ScreenOf("EventInfo", table, model => new RaceEventInfoDialog(model), Scrim(), panel);
    }

    /// <summary>One slot, named after its id so that it can be told apart from the others.</summary>
    private static SceneObject SlotCard()
    {
        // The children are layers, from the picture at the back to the arrow in front. The text
        // column floats over the picture, inset by 16, which leaves it 280 - 32 = 248 by 232 - 32
        // = 200 units. It lets the pointer through, so a click on the text still picks the card;
        // the info button must take its own clicks and therefore sits outside the column. The
        // flags choose the lower line: a locked slot shows its price, and an unlocked one with a
        // win bonus shows the bonus, unless it is new, when Collect appears instead.
        var card = Button(
                "Slot",
                Theme.Secondary with
                {
                    Face = Theme.Raised,
                },
                TrackCards.Picture("element/track-id"),
                Column(
                        Row(
                                Label(Theme.Caption)
                                    .Text("element/slot-name")
                                    .Aligned(Anchor.Left)
                                    .Named("SlotName")
                                    .Grow(),
                                Label(Theme.Caption.In(Theme.Gold)).Text("element/refresh-timer"),
                                // Room for the info button, which lies over the card rather than in what the
                                // pointer passes through to it.
                                Box(Anchor.Center).Sized(Theme.Secondary.Height, 1)
                            )
                            .Stretched()
                            .Sized(0, 56),
                        Label(Theme.Heading.In(Theme.Toxic))
                            .Text("element/mode-visible-name")
                            .Aligned(Anchor.Left)
                            .Stretched(),
                        Label(Theme.Body).Text("element/track-visible-name").Aligned(Anchor.Left).Stretched(),
                        Spacer(),
                        Row(Icon(26, "icons/lock"), Label(Theme.Heading.In(Theme.Toxic)).Text("element/price"))
                            .Aligned(Anchor.Left)
                            .ShownWhen(Not("element/is-unlocked")),
                        Label(Theme.Strong.In(Theme.Gold))
                            .Localized("pick-track/win-bonus")
                            .Aligned(Anchor.Left)
                            .ShownWhen("element/is-unlocked", "element/has-win-bonus", Not("element/is-new")),
                        Plate(Theme.Toxic, Label(Theme.Strong.In(Theme.Background)).Localized("pick-track/collect"))
                            .Rounded()
                            .Sized(0, 40)
                            .Stretched()
                            .Named("Collect")
                            .ShownWhen("element/is-new")
                    )
                    .Aligned(Anchor.TopLeft)
                    .StretchingChildren()
                    .Floating()
                    .Anchored(Anchor.Fill, 16)
                    .PassThrough(),
                Frame(Theme.Toxic).ShownWhen("element/is-selected"),
                IconButton("Info", "icons/info")
                    .Sends("element/on-info-click")
                    .Floating()
                    .Anchored(Anchor.TopRight, 16)
                    .ShownWhen("element/is-unlocked"),
                Pointer("element/show-arrow", "SlotArrow")
            )
            .Padded(0)
            .Sends("element/on-pick-track")
            .Sized(CardSize.X, CardSize.Y);
        // The card is called "Slot" only until its id arrives, and is renamed whenever the id is
        // applied again. The applicator captures card, so it can be attached only after the card
        // is built.
        return card.With(new GenericStringApplicator("element/slot-id", id => card.Name = id));
    }

    /// <summary>
    /// The value is the id of a property and not the number itself, so the label follows the table.
    /// The name goes on the card as a whole, caption included.
    /// </summary>
    private static SceneObject Fact(string captionKey, string value, string name) =>
        Card(Caption(captionKey), Label(Theme.Heading).Text(value)).Named(name);
}

/*
 * Builds the widget trees of the lobby, its loading wait, the race search and the tutorial
 * confirmation. Each public method first fills a Table with the names of its properties and
 * events, then builds widgets that bind to those names by string, and last hands both to ScreenOf,
 * which makes one view model from the table and gives it to the screen's logic class. The widgets
 * and that class meet only through the view model: flags and texts come from it, and clicks go
 * back as events. A name therefore has to be spelled alike in the table, the widget and the logic
 * class.
 */
using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Authoring.Style;
using QuarnGame.Lobby.Loading;
using QuarnGame.Scopes;
using QuarnGame.Screens;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using ReactiveBindings.Building;
using Utils;
using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;
using static QuarnGame.Presenters.LobbyProperties;
using static ReactiveBindings.Building.Conditions;

namespace QuarnGame.Authoring.Screens;

/// <summary>The screens around pressing play: the lobby itself, the wait for the back end, the search and the tutorial's confirmation.</summary>
internal static class HomeScreens
{
    /// <summary>
    /// Four blocks make up the lobby: the profile at the top left, the counter and icon buttons at
    /// the top right, the next race's card at the bottom left and the race buttons at the bottom
    /// right. None depends on another's layout; they share only the view model that ScreenOf makes.
    /// </summary>
    public static SceneObject Lobby()
    {
        // A property or event that a widget below binds has to be declared here under its right
        // type. Keys such as "tutorial/why-vehicles" look alike but name localized texts, so they
        // don't belong here. Currency() adds what ToxicCounter binds: the amounts, the reward flag
        // and the click event.
        var table = new Table()
            .Strings(
                "nickname",
                "player/avatar",
                "race-event/track-name",
                "race-event/mode-name",
                "race-event/mode-key",
                "race-event/timer",
                "race-event/track-id",
                "race-event/picked-after"
            )
            .Integers("race-event/players-count", "race-event/laps-count")
            .Booleans(
                "has-new-vehicles",
                "race-event/has-timer",
                "race-event/is-picked-after",
                "has-new-race-events",
                "highlight-race",
                "is-locked-by-tutor",
                "tutorial/is-visible",
                "tutorial/race-events",
                "tutorial/vehicles",
                "tutorial/trophy-road",
                IsDebug
            )
            .Events(
                "on-race-event-info",
                PersonalizeId,
                PickTrackId,
                SettingsId,
                GoRaceId,
                PickVehicleId,
                DevSettingsId,
                GoTutorial,
                LobbyScreen.SendMailId
            )
            .Currency();

        // The two strings are used differently: "nickname" is shown as it stands, while
        // "player/avatar" is a key that LobbyAvatars.Map() turns into a picture.
        var profile = Button(
                "Profile",
                Theme.Secondary,
                Icon(40).SpriteFrom("player/avatar", LobbyAvatars.Map()),
                Label(Theme.Heading).Text("nickname").Named("Nickname")
            )
            .Sends(PersonalizeId)
            .Anchored(Anchor.TopLeft, Theme.Margin);

        // The arrow and its word are children of the counter but float, so they take no room in
        // the row when they appear. Anchor.Bottom is the side for a button at the top of the
        // screen: the arrow is shifted by -46 and its word by -46 - 32 = -78, just under it.
        var corner = Row(
                ToxicCounter()
                    .With(Pointer("tutorial/trophy-road", "TrophyArrow", Anchor.Bottom, "tutorial/why-trophy-road")),
                IconButton("Mail", "icons/mail").Sends(LobbyScreen.SendMailId),
                IconButton("Settings", "icons/settings").Sends(SettingsId),
                IconButton("DevSettings", "icons/wrench").Sends(DevSettingsId).ShownWhen(IsDebug)
            )
            .Anchored(Anchor.TopRight, Theme.Margin);

        // The card has two faces, chosen by "is-locked-by-tutor". While it is up, the caption
        // stays and the tutorial's name and description stand under it; the timer, mode, track
        // facts, arrows and both buttons are hidden. While it is down, it is the other way round.
        // Conditions given together must all hold, so the timer needs its own flag as well. A new
        // line that belongs to one face needs the same condition, or it shows on both.
        var nextRace = Panel(
                // Inside the card, since under the button its edge would cut through the word; and on top, so that
                // the card grows upwards and its buttons stay where the player last found them.
                PointerWord("tutorial/race-events", "EventsWhy", "tutorial/why-race-events"),
                PointerWord("tutorial/vehicles", "GarageWhy", "tutorial/why-vehicles"),
                Row(
                        Caption("lobby/next-race").Grow(),
                        Label(Theme.Caption.In(Theme.Gold))
                            .Text("race-event/timer")
                            .Named("Timer")
                            .ShownWhen("race-event/has-timer", Not("is-locked-by-tutor"))
                    )
                    .Stretched(),
                Label(Theme.Heading.In(Theme.Toxic))
                    .Localized("mode/tutorial-name")
                    .Aligned(Anchor.Left)
                    .Stretched()
                    .Named("FirstRace")
                    .ShownWhen("is-locked-by-tutor"),
                Label(Theme.Body)
                    .Localized("mode/tutorial-desc")
                    .Aligned(Anchor.Left)
                    .Stretched()
                    .ShownWhen("is-locked-by-tutor"),
                Label(Theme.Heading.In(Theme.Toxic))
                    .Text("race-event/mode-name")
                    .Aligned(Anchor.Left)
                    .Stretched()
                    .ShownWhen(Not("is-locked-by-tutor")),
                Row(
                        Column(
                                Label(Theme.Body).Text("race-event/track-name").Aligned(Anchor.Left).Named("Track"),
                                Label(Theme.Body.In(Theme.Muted))
                                    .Localized(
                                        "lobby/next-race-facts",
                                        "race-event/players-count",
                                        "race-event/laps-count"
                                    )
                                    .Aligned(Anchor.Left)
                                    .Named("Facts")
                            )
                            .Aligned(Anchor.Left)
                            .StretchingChildren()
                            .Grow(),
                        IconButton("EventInfo", "icons/info").Sends("on-race-event-info")
                    )
                    .Stretched()
                    .ShownWhen(Not("is-locked-by-tutor")),
                Label(Theme.Body.In(Theme.Gold))
                    .Text("race-event/picked-after")
                    .Wrapped()
                    .Sized(NextRaceWidth - 2 * Theme.Padding, 52)
                    .Named("PickedAfter")
                    .ShownWhen("race-event/is-picked-after", Not("is-locked-by-tutor")),
                // The card's edge is too near for an arrow beside a button, and one on it would cover its caption at
                // a small size: the arrows point down at them from a row of their own.
                Row(
                        HintArrow("tutorial/race-events", "EventsArrow", PointedButtonWidth),
                        HintArrow("tutorial/vehicles", "GarageArrow", GarageWidth)
                    )
                    .Aligned(Anchor.Left)
                    .ShownWhen(Not("is-locked-by-tutor"), Any("tutorial/race-events", "tutorial/vehicles")),
                Row(
                        PlainButton("Events", "lobby/events", PickTrackId)
                            .Sized(PointedButtonWidth, Theme.Secondary.Height)
                            .With(Badge("has-new-race-events", "EventsBadge")),
                        PlainButton("Garage", "lobby/garage", PickVehicleId)
                            .Sized(GarageWidth, Theme.Secondary.Height)
                            .With(Badge("has-new-vehicles", "GarageBadge"))
                    )
                    .ShownWhen(Not("is-locked-by-tutor"))
            )
            .Aligned(Anchor.TopLeft)
            .Anchored(Anchor.BottomLeft, Theme.Margin)
            .Sized(NextRaceWidth, 0);

        // Aligned and anchored to the same corner, so Race keeps its place whether or not the
        // Tutorial button is shown above it. Only Race has hot keys, which MainButton gives it.
        var race = Column(
                PlainButton("Tutorial", "lobby/tutorial", GoTutorial).ShownWhen("tutorial/is-visible"),
                MainButton("Race", "lobby/race", GoRaceId, "RaceKey").Sized(300, 96)
            )
            .Aligned(Anchor.BottomRight)
            .Anchored(Anchor.BottomRight, Theme.Margin);
        // Looks the button up by the name given to MainButton above, so the two strings must
        // change together: a lookup that finds nothing is not handled. The return value is dropped
        // because the pulse is added to the button itself.
        race.FindNamed("Race")!.PulsingWhile("highlight-race");

        return ScreenOf("Lobby", table, model => new LobbyScreen(model), profile, corner, nextRace, race);
    }

    /// <summary>
    /// Given both to the Garage button and to the box of the arrow above it, as PointedButtonWidth
    /// is for Events; if the two differed, the arrow would no longer stand over the middle of its
    /// button. The buttons take 190 + 160 = 350 of the card's 420, which leaves 70 for padding and
    /// the gap.
    /// </summary>
    private const float GarageWidth = 160;

    /// <summary>
    /// Also sets the wrapping width of the "picked after" text, which is this less the padding on
    /// both sides, so that text follows when the card is resized.
    /// </summary>
    private const float NextRaceWidth = 420;

    /// <summary>A pulsing arrow over a button of the row below, as wide as that button.</summary>
    private static SceneObject HintArrow(string shownBy, string name, float width) =>
        Box(
                Anchor.Center,
                Label(Theme.Heading.In(Theme.Toxic), "▼")
                    .PassThrough()
                    .Named("Arrow")
                    .ShownWhen(shownBy)
                    .Playing(Motions.Pulse())
            )
            .Sized(width, 30)
            .PassThrough()
            .Named(name);

    /// <summary>
    /// Nothing here is bound to data: the table is empty, and the view model that ScreenOf still
    /// makes is ignored by the screen's factory.
    /// </summary>
    public static SceneObject Loading() =>
        ScreenOf("LoadLobby", new Table(), _ => new LoadLobbyScreen(), LobbyScenes.LobbyBackdrop("boot/waiting"));

    /// <summary>
    /// The search panel stands in the middle, with either the controls or a hint under it. Two
    /// components work on the one view model: MatchmakingScreen, made within ScreenOf, and
    /// LoadingScreenView, added at the end.
    /// </summary>
    public static SceneObject Matchmaking()
    {
        var table = new Table()
            .Integers("max-players-count", "current-players-count")
            .Booleans("tutorial/need-show-tutorial")
            .Strings("track-name", "track-id", "hint/first-text-loc", "hint/second-text-loc", "hint/image-key")
            .Events(GoBackId);
        // The format takes its properties in the order given, current before maximum, whatever
        // their order in the table: 3 players of 8 read "3/8".
        var search = Panel(
                Label(Theme.Title).Localized("matchmaking/title"),
                Label(Theme.Heading.In(Theme.Cyan)).Text("track-name").Named("Track"),
                Label(Theme.Shout.In(Theme.Toxic).At(96))
                    .Format("{0}/{1}", "current-players-count", "max-players-count")
                    .Named("Players"),
                Label(Theme.Heading.In(Theme.Muted))
                    .Localized("matchmaking/searching")
                    .Wrapped()
                    .Playing(Motions.Pulse())
                    .Sized(520, 64)
            )
            .Anchored(Anchor.Center)
            .Sized(600, 0);
        // Shares its place at the bottom with the hint panel below. They are shown on opposite
        // values of one flag, so they never overlap; a change to one condition needs the same
        // change to the other.
        var keys = Panel(
                Caption("matchmaking/controls"),
                Label(Theme.Strong).Localized("tutorial/keys").Wrapped().Sized(520, 60)
            )
            .Anchored(Anchor.Bottom, Theme.Margin)
            .ShownWhen("tutorial/need-show-tutorial");
        // The properties hold keys here, not finished texts: LocalizedFrom reads a text key from
        // the view model, where Localized takes the key itself. The image key has to be one that
        // Pictures() lists, such as "car" or "star".
        var hint = Panel(
                Row(
                    Icon(48).SpriteFrom("hint/image-key", Pictures()),
                    Column(
                            Label(Theme.Strong).LocalizedFrom("hint/first-text-loc").Aligned(Anchor.Left),
                            Label(Theme.Body.In(Theme.Muted)).LocalizedFrom("hint/second-text-loc").Aligned(Anchor.Left)
                        )
                        .Aligned(Anchor.Left)
                        .Sized(520, 60)
                )
            )
            .Anchored(Anchor.Bottom, Theme.Margin)
            .Named("Hint")
            .ShownWhen(Not("tutorial/need-show-tutorial"));
        var screen = ScreenOf(
            "Matchmaking",
            table,
            model => new MatchmakingScreen(model) { TutorialDelay = 4 },
            // RACE opens it, and a second press of that key is not a wish to cancel the search.
            new InputGate(),
            Scrim(),
            // Only Escape or a click leaves the search: the focus never rests on Back, so Enter, Space and the arrows
            // of an impatient player do nothing here.
            BackButton(GoBackId, "MatchmakingBackKey")
                .Adjust<Selectable>(control => control.IsNavigable = false)
                .Anchored(Anchor.TopLeft, Theme.Margin),
            search,
            keys,
            hint
        );
        // Read while the tree is being built, so Host.Current and RootScope.Current must already
        // be set when this method is called.
        var hints = Host.Current.Assets.Settings<LoadingHintsConfig>();
        // ScreenOf makes the view model itself, so it can only be fetched from the finished root.
        // That is why this component is added afterwards and not passed among the parts; it gets
        // the same instance as MatchmakingScreen.
        return screen.With(new LoadingScreenView(RootScope.Current, screen.Get<ViewModel>(), hints));
    }

    /// <summary>
    /// A dialog with two ways out, each an event for TutorialConfirmationScreen: Escape or Back
    /// sends CloseId, Enter or the main button sends GoRaceId.
    /// </summary>
    public static SceneObject TutorialConfirmation()
    {
        // Events alone are enough, since both texts are fixed localization keys and nothing is
        // shown or hidden by a flag.
        var table = new Table().Events(TutorialConfirmationScreen.CloseId, TutorialConfirmationScreen.GoRaceId);
        var dialog = Panel(
                Label(Theme.Title).Localized("tutorial-confirmation/title"),
                Label(Theme.Body.In(Theme.Muted)).Localized("tutorial-confirmation/text").Wrapped().Sized(520, 70),
                Row(
                    BackButton(TutorialConfirmationScreen.CloseId, "TutorialBackKey"),
                    MainButton(
                        "GoTutorial",
                        "tutorial-confirmation/race",
                        TutorialConfirmationScreen.GoRaceId,
                        "TutorialKey"
                    )
                )
            )
            .Anchored(Anchor.Center)
            .Sized(600, 0);
        return ScreenOf("TutorialConfirmation", table, model => new TutorialConfirmationScreen(model), Scrim(), dialog);
    }

    /// <summary>Breathes while a flag is up, to draw a newcomer's eye.</summary>
    private static SceneObject PulsingWhile(this SceneObject widget, string flag)
    {
        // One player is both attached to the widget and captured by the callback below, so the
        // flag drives the very instance that animates this widget. Each call makes its own, and
        // widgets do not share a pulse.
        var pulse = new AnimationPlayer(Motions.Pulse());
        return widget.With(
            pulse,
            new GenericBooleanApplicator(
                flag,
                on =>
                {
                    // The clip is chosen by name, so "pulse" has to match the one that
                    // Motions.Pulse() provides.
                    if (on)
                        pulse.Play("pulse");
                    else
                        pulse.Stop();
                }
            )
        );
    }
}

using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using Kesh.InputSystem;
using Kesh.InputSystem.Behaviours;
using QuarnGame.Authoring.Style;
using QuarnGame.Definitions;
using QuarnGame.Presenters;
using ReactiveBindings;
using ReactiveBindings.Building;
using static QuarnGame.Authoring.Style.Widgets;
using static ReactiveBindings.Building.Conditions;

namespace QuarnGame.Authoring.Screens;

/// <summary>What the lobby's screens share: their root, the top bar, the toxic counter, badges and the hints at hot keys.</summary>
internal static class LobbyParts
{
    public static readonly InputElement[] NextKeys =
    [
        InputElement.KeyReturn,
        InputElement.KeyPadEnter,
        InputElement.CommandStart,
    ];

    public static readonly InputElement[] BackKeys = [InputElement.KeyEscape, InputElement.CommandBack];

    /// <summary>The pictures that the lobby's lists name by key.</summary>
    public static SpriteMap Pictures() =>
        new ResourceSpriteMap(
            ("car", "icons/car"),
            ("flag", "icons/flag"),
            ("soon", "icons/soon"),
            ("star", "icons/star"),
            ("toxic", "icons/toxic")
        );

    /// <summary>
    /// The properties of the currency panel, which every screen with a toxic counter needs: its click too, which only
    /// some screens act on.
    /// </summary>
    public static Table Currency(this Table table) =>
        table
            .Events(LobbyProperties.ToxicClickId)
            .Integers(
                CurrencyPanelPresenter.AmountId,
                CurrencyPanelPresenter.RewardAmountId,
                CurrencyPanelPresenter.RewardSourceId
            )
            .Booleans(CurrencyPanelPresenter.ShowRewardId);

    /// <summary>The root of a screen over a view model of its own.</summary>
    public static SceneObject ScreenOf(
        string name,
        Table table,
        Func<IViewModel, Component> screen,
        params IEnumerable<HostObject> parts
    )
    {
        var model = new ViewModel(table);
        return Box(Anchor.Fill, model, screen(model)).Named(name).With(parts);
    }

    /// <summary>A full-screen sheet: a top bar with a way back and a title, and a body under it.</summary>
    public static SceneObject Sheet(
        string titleKey,
        bool toxic,
        SceneObject body,
        bool home = true,
        string back = LobbyProperties.GoBackId,
        bool toxicOpensTrophyRoad = true
    ) =>
        Column(
                Row(
                        BackButton(back, titleKey.Replace('/', '-') + "-back-key"),
                        home ? IconButton("Home", "icons/home").Sends(LobbyProperties.GoHomeId) : Spacer().Sized(1, 1),
                        Label(Theme.Title).Localized(titleKey).Aligned(Anchor.Left).Grow(),
                        toxic ? ToxicCounter(toxicOpensTrophyRoad) : Spacer().Sized(1, 1)
                    )
                    .Stretched()
                    .Sized(0, 64),
                body.Grow().Stretched()
            )
            .Anchored(Anchor.Fill, Theme.Margin)
            .StretchingChildren()
            .Named("Sheet");

    /// <param name="hint">The name of its hint, which no other hint may have.</param>
    public static SceneObject BackButton(string eventId, string hint) =>
        IconButton("Back", "icons/back").Sends(eventId).HintedBy(hint, BackKeys, "ESC");

    /// <summary>
    /// The balance, with each reward counted into it; a click opens the trophy road, except on the trophy road itself,
    /// where it is only shown.
    /// </summary>
    public static SceneObject ToxicCounter(bool opensTrophyRoad = true)
    {
        var counter = Button(
            "Toxic",
            Theme.Secondary,
            Icon(30, "icons/toxic"),
            Label(Theme.Heading.In(Theme.Toxic)).Text(CurrencyPanelPresenter.AmountId).Named("Amount"),
            Box(
                    Anchor.Center,
                    Plate(Theme.Toxic).Rounded(),
                    Label(Theme.Strong.In(Theme.Background))
                        .Format("+{0}", CurrencyPanelPresenter.RewardAmountId)
                        .Named("Reward")
                )
                .Sized(84, 36)
                .Named("RewardBadge")
                // The amount is counted down into the balance; at nothing left it has nothing to say.
                .ShownWhen(CurrencyPanelPresenter.ShowRewardId, IsNot(CurrencyPanelPresenter.RewardAmountId, 0))
                .Playing(Motions.PopIn())
        );
        if (opensTrophyRoad)
            return counter.Sends(LobbyProperties.ToxicClickId);
        counter.Get<Button>().Interactable = false;
        return counter;
    }

    /// <summary>The one bright button of a screen, which Enter and Start press too.</summary>
    public static SceneObject MainButton(string name, string captionKey, string eventId, string hint) =>
        Button(name, Theme.Primary, Label(Theme.Primary.Text).Localized(captionKey))
            .Sends(eventId)
            .HintedBy(hint, NextKeys, "ENTER");

    public static SceneObject PlainButton(string name, string captionKey, string eventId) =>
        Button(name, Theme.Secondary, Label(Theme.Secondary.Text).Localized(captionKey)).Sends(eventId);

    /// <summary>A dot at a button's corner that says that something new waits behind it.</summary>
    public static SceneObject Badge(string shownBy, string name = "Badge") =>
        Plate(Theme.Pink, Label(Theme.Caption.In(Theme.Text), "!"))
            .Rounded()
            .Floating()
            .Anchored(Anchor.TopRight)
            .Shifted(8, 8)
            .Sized(24, 24)
            .PassThrough()
            .Named(name)
            .ShownWhen(shownBy);

    /// <summary>An arrow that points a new player at a button, from above it.</summary>
    public static SceneObject Pointer(string shownBy, string name = "Arrow", string glyph = "▼") =>
        Label(Theme.Title.In(Theme.Toxic), glyph)
            .Floating()
            .Anchored(Anchor.Top)
            .Shifted(0, 46)
            .Sized(60, 50)
            .PassThrough()
            .Named(name)
            .ShownWhen(shownBy)
            .Playing(Motions.Pulse());

    /// <summary>
    /// An arrow that points at a button from a side where it covers nothing: below a button at the top of the screen,
    /// or beside one that has text above it. A word beside it says why the button is worth a look; without one, the
    /// screen places that word itself, as a card does whose edge would cut through it.
    /// </summary>
    /// <param name="inside">
    /// Points from within the button's own end, for a button whose side has no room: the edge of its card.
    /// </param>
    public static SceneObject Pointer(string shownBy, string name, Anchor side, string? whyKey, bool inside = false)
    {
        var (glyph, shift) =
            side == Anchor.Bottom ? ("▲", new Vector2(0, -46))
            : side == Anchor.Left ? ("▶", new Vector2(inside ? InsideShift : -30, 0))
            : ("◀", new Vector2(inside ? -InsideShift : 30, 0));
        var arrow = Label(Theme.Title.In(Theme.Toxic), glyph)
            .Anchored(side)
            .Shifted(shift.X, shift.Y)
            .Sized(side == Anchor.Bottom ? 60 : 36, 50)
            .Named("Arrow")
            .Playing(Motions.Pulse());
        var pointer = Box(Anchor.Fill, arrow).Floating().PassThrough().Named(name).ShownWhen(shownBy);
        if (whyKey is null)
            return pointer;
        // Under an arrow from below; past one from the right; under the button for one from the left, which has the
        // screen's edge beyond it.
        // On a plate of its own, since it may lie over anything of the scene behind, such as a bright graffiti.
        var word = Row(
                new Image { Color = Theme.Sunken, CornerRadius = WhyHeight / 2 },
                Label(Theme.Strong.In(Theme.Toxic)).Localized(whyKey)
            )
            .Padded(new Padding(14, 0))
            .Named("Why")
            .Sized(side == Anchor.Bottom ? 0 : WhyWidth, WhyHeight);
        word =
            side == Anchor.Bottom ? word.Anchored(Anchor.Bottom).Shifted(0, shift.Y - WhyHeight)
            : side == Anchor.Left ? word.Aligned(Anchor.Left).Anchored(Anchor.BottomLeft).Shifted(0, -WhyHeight - 2)
            : word.Aligned(Anchor.Left).Anchored(Anchor.Right).Shifted(shift.X + 4 + WhyWidth, 0);
        return pointer.With(word);
    }

    /// <summary>The word of a <see cref="Pointer(string, string, Anchor, string?)"/> that a card holds as its last line.</summary>
    public static SceneObject PointerWord(string shownBy, string name, string whyKey) =>
        Label(Theme.Strong.In(Theme.Toxic))
            .Localized(whyKey)
            .Aligned(Anchor.Left)
            .Stretched()
            .Named(name)
            .ShownWhen(shownBy);

    /// <summary>How far within its button an arrow that points from inside stands, clear of the caption.</summary>
    private const float InsideShift = 8;

    /// <summary>The width of a button that an arrow points at from inside, which keeps room for it beside the caption.</summary>
    public const float PointedButtonWidth = 190;

    private const float WhyWidth = 440;
    private const float WhyHeight = 32;

    public static SceneObject Caption(string key) => Label(Theme.Caption).Localized(key).Aligned(Anchor.Left);

    /// <summary>A button's hot keys, with a keycap that names the first. Hint names are unique across the game.</summary>
    public static SceneObject HintedBy(this SceneObject button, string hintName, InputElement[] keys, string keyName)
    {
        var caption = Label(Theme.Caption.In(Theme.Background).At(13), keyName).Named("KeyName");
        var hint = Box(
                Anchor.BottomRight,
                new Image { Sprite = Sprite.Load("icons/key"), BlocksPointer = false },
                new UiButtonTooltip
                {
                    HotKeys = keys,
                    Button = button.Get<Button>(),
                    AdditionalInfo = caption,
                },
                caption
            )
            .Floating()
            .Sized(60, 24)
            .Shifted(6, -6)
            .Named(hintName);
        return button.With(hint);
    }
}

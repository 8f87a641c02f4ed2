/*
 * Builds one overlay of themed widgets, works it as a player would at several window sizes, and
 * then checks the state, a colour and the bounds. Gallery puts the overlay together from the
 * columns of Controls, Pictures and Lists, with Picture supplying the badge they share. The player
 * finds widgets by the names given in those methods, so a name has to change in both places. The
 * Race button runs Ask, whose dialog the test answers by a button's label.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Authoring.Style;
using static QuarnGame.Authoring.Style.Widgets;

namespace QuarnGame.Authoring.Tests;

/// <summary>Every themed widget on one screen, which also shows how they are put together.</summary>
public sealed class WidgetGalleryTests
{
    /// <summary>
    /// Drawn from inline SVG, so the gallery's pictures need no file of the game's content.
    /// </summary>
    private static readonly Sprite Badge = new(
        "badge",
        new SvgTexture(
            """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64">
              <circle cx="32" cy="32" r="30" fill="#ff3d9a"/><path d="M36 8 16 36h13l-3 20 22-30H34z" fill="#ffc92e" stroke="#10131f" stroke-width="3"/>
            </svg>
            """
        )
    );

    /// <summary>
    /// Two sizes are 16:9 and the last is 4:3, the narrowest, where the columns have the least
    /// room.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Every_widget_fits_the_screen_and_can_be_worked(int width, int height)
    {
        using var test = new TestHost();
        using var window = new TestWindow(test.Host, width, height);
        window.Window.DrawInterval = int.MaxValue;
        var player = new Player(test);
        var gallery = test.Add(Gallery());

        player.Click("Music");
        player.Click("Choices/Explicit");
        // The distance grows with the window, so the slider moves by a similar share at each size:
        // 64 at 1280, 96 at 1920 and 51 at 1024, where the integer division drops the fraction.
        // The range asserted for Volume below relies on that.
        player.Drag("Volume", new Vector2(width / 20, 0));
        player.Click("Row 6");
        player.Click("Nickname");
        player.Type("Zoë Ångström");
        player.Hover("Back");
        test.RunSeconds(0.2);
        // Taken while the pointer is over Back and before Race opens the dialog, since the colour
        // check below reads this picture and a dialog on top could alter it.
        var picture = window.Look($"gallery-{width}");
        player.Click("Race");
        window.Look($"dialog-{width}");
        player.Answer("Réessayer");

        // "Explicit/On" is a path to a child named On below the choice, so seeing it shows that
        // the choice was taken.
        Assert.True(player.WaitFor("Music").Get<Toggle>().IsOn && player.Sees("Explicit/On"));
        Assert.InRange(player.WaitFor("Volume").Get<Slider>().Value, 0.7, 0.8);
        Assert.Equal("Zoë Ångström", player.TextOf("Nickname"));
        // The sample lies a twentieth of the way across the button at half its height, 14 units
        // into a width of 280, to meet the plate rather than the caption. The bounds are read now
        // but the picture is older, so the button must not have moved in between.
        Assert.InRange(
            picture.At(player.WaitFor("Race").Get<UiRect>().ScreenBounds.PointAt(new(0.05f, 0.5f))).G,
            0.8,
            1
        );
        // Starts one unit outside the corner, so that rounding at the edge does not count as
        // overflow.
        var screen = new Rect(-Vector2.One, new Vector2(width + 1, height + 1));
        // A rect is on the screen when cutting it to the screen changes nothing; one that sticks
        // out comes back smaller and fails. Rects below a ScrollView are left out, since a list's
        // content may run past its view.
        Assert.All(
            gallery.FindAllBelow<UiRect>().Where(rect => rect.Object.FindAbove<ScrollView>() is null),
            rect => Assert.Equal(rect.ScreenBounds, rect.ScreenBounds.Intersect(screen))
        );
        Assert.Empty(test.Errors);
    }

    /// <summary>
    /// The insets of 100 and 130 keep the columns clear of the title above and the buttons below.
    /// Controls and Pictures ask for a width of 400 each, and Lists grows into what is left.
    /// </summary>
    private static SceneObject Gallery() =>
        Overlay(
            "Gallery",
            0,
            Plate(Color.Hex(0x3B3F8F))
                .Rounded(0)
                .Adjust<Image>(image => image.BottomShade = new Color(0.3f, 0.25f, 0.4f)),
            Label(Theme.Title, "Every widget").Anchored(Anchor.TopLeft, Theme.Margin),
            Row(Picture(), Label(Theme.Digits.In(Theme.Toxic), "1,250")).Anchored(Anchor.TopRight, Theme.Margin),
            Row(Controls(), Pictures(), Lists())
                .StretchingChildren()
                .Inset(new Padding(Theme.Margin, 100, Theme.Margin, 130)),
            Row(
                    Button("Back", Theme.Secondary, "Back"),
                    Button("Locked", Theme.Secondary, "Locked").Adjust<Button>(button => button.Interactable = false),
                    Button("Wipe", Theme.Destructive, "Wipe"),
                    Spacer(),
                    Button("Race", Theme.Primary, "RACE").Sized(280, 0).OnClick(Ask)
                )
                .Anchored(Anchor.BottomEdge, Theme.Margin)
        );

    /// <summary>
    /// Music, Choices/Explicit, Volume and Nickname are worked by the test. Empty is left alone, so
    /// its hint stays in the picture.
    /// </summary>
    private static SceneObject Controls() =>
        Panel(
                Label(Theme.Heading, "Controls"),
                Row(Label(Theme.Body, "Music"), Spacer(), Switch("Music")).Stretched(),
                Row(Label(Theme.Body, "Sound"), Spacer(), Switch("Sound")).Stretched(),
                Row(
                        Choice("DoubleTap", Label(Theme.Strong, "Double tap")).Grow(),
                        Choice("Explicit", Label(Theme.Strong, "Explicit")).Grow()
                    )
                    .Stretched()
                    .Named("Choices"),
                Divider(),
                Slider("Volume"),
                ProgressBar(Theme.Cyan).Adjust<Slider>(bar => bar.Value = 0.35f),
                TextField("Nickname"),
                TextField("Empty", "Your name")
            )
            .Sized(400, 0);

    /// <summary>
    /// Eight cells in four columns make two rows. The turned plates are under the bounds check too,
    /// as no ScrollView is above them.
    /// </summary>
    private static SceneObject Pictures() =>
        Panel(
                Label(Theme.Caption, "SPRITES, FILLS AND TEXT"),
                Grid(
                    4,
                    new Vector2(72),
                    Picture(),
                    Picture().Adjust<Image>(image => image.Material = Material.Grey),
                    Picture().Filled(FillMethod.FromBottom, 0.6f),
                    Picture().Filled(FillMethod.Clockwise, 0.7f),
                    Plate(Theme.Gold).Rounded().Glowing(Theme.Gold.WithAlpha(0.5f), 14),
                    Plate(Color.Clear).Rounded().Bordered(Theme.Cyan, 10).Filled(FillMethod.Clockwise, 0.8f),
                    Plate(Theme.Pink).Turned(0, 0, 12),
                    Plate(Theme.Raised, Label(Theme.Digits, "1st")).Turned(0, 0, -12)
                ),
                Label(Theme.Body, "Süßes Café, smørrebrød, piñata, Łódź and Ελλάδα wrap between words.").Wrapped(),
                Label(Theme.Shout.In(Theme.Gold), "GO!")
            )
            .Sized(400, 0);

    /// <summary>
    /// Rows are named Row 1 to Row 12, and the test clicks Row 6. The strip does not grow and keeps
    /// its height of 80, which leaves the remaining height to the rows.
    /// </summary>
    private static SceneObject Lists() =>
        Panel(
                ScrollList(
                    "Rows",
                    Axis.Vertical,
                    Enumerable
                        .Range(1, 12)
                        .Select(row =>
                            Choice(
                                $"Row {row}",
                                Picture(),
                                Label(Theme.Strong, $"Racer {row}"),
                                Spacer(),
                                Label(Theme.Caption, "1:02.345")
                            )
                        )
                ),
                ScrollList("Strip", Axis.Horizontal, Enumerable.Range(1, 8).Select(_ => Card(Picture())))
                    .Grow(0)
                    .Sized(0, 80)
            )
            .Grow();

    private static SceneObject Picture() => Icon(44).Adjust<Image>(image => image.Sprite = Badge);

    /// <summary>
    /// The host comes from Host.Current, as a click handler is passed none. The answer is ignored,
    /// so choosing a button has no effect here beyond what the dialog does itself.
    /// </summary>
    private static void Ask() =>
        Host
            .Current.Get<ModalDialogs>()
            .Show(
                "Connection lost",
                "The server does not answer. Check your network and try again in a moment.",
                ["Réessayer", "Later", "Quit"],
                _ => { }
            );
}

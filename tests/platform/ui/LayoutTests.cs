/*
 * Checks where rectangles, rows, columns, grids and text end up, in exact numbers. Each test shows
 * a small tree on the canvas of Stage, which runs a frame to lay it out, and then reads the
 * resulting areas. Positions count from the lower left corner with y going up, so the first child
 * of a column has the largest y.
 */
using System.Numerics;

namespace Hostkit.Ui.Tests;

public sealed class LayoutTests : Stage
{
    [Theory]
    [InlineData(1280, 720, 1160, 650, 100, 50)]
    [InlineData(1920, 1080, 1740, 975, 150, 75)]
    [InlineData(640, 720, 580, 685, 50, 25)]
    public void An_anchored_rectangle_keeps_its_corner_at_any_screen_size(
        int screenWidth,
        int screenHeight,
        float x,
        float y,
        float width,
        float height
    )
    {
        // The canvas is laid out for 1280 by 720 and scales by the smaller ratio: 640 by 720 gives
        // 0.5, not 1. The rectangle is then 50 by 25 and its margin 10, so x is 640 - 10 - 50 =
        // 580 and y is 720 - 10 - 25 = 685.
        Test.Host.Get<WindowState>().Size = new Vector2(screenWidth, screenHeight);
        var rect = new UiRect(Anchor.TopRight, new Vector2(100, 50)) { AnchoredPosition = new(-20, -20) };
        Show(new SceneObject("Corner").With(rect));

        Assert.Equal(At(x, y, width, height), rect.ScreenBounds);
        // Local points are unscaled and count from the top right corner, so the lower left one is
        // (-100, -50) at any screen size.
        Assert.True(rect.TryToLocal(new Vector2(x, y), out var local));
        Assert.Equal(new Vector2(-100, -50), Vector2.Round(local));

        // Setting the screen position moves that same top right corner, hence the comparison with
        // Max.
        rect.ScreenPosition = new Vector2(300, 200);
        Assert.Equal(new Vector2(300, 200), Vector2.Round(rect.ScreenBounds.Max));
    }

    [Fact]
    public void A_column_takes_the_size_of_its_children_and_follows_their_changes()
    {
        var column = Show(
            Box(
                "Column",
                0,
                0,
                new VerticalLayout
                {
                    Spacing = 10,
                    Padding = new Padding(1, 2, 3, 4),
                    Alignment = Anchor.Right,
                },
                Box("First", 100, 20),
                Box("Hidden", 500, 500).Inactive(),
                Box("Floating", 700, 700, new LayoutElement { IgnoreLayout = true }),
                Box("Second", 60, 30)
            )
        );
        var changes = 0;
        // Added after the first layout, so only the later change is counted.
        column.Get<UiRect>().SizeChanged.Add(() => changes++);

        // The hidden and the floating child take no room. Width is 1 + 100 + 3 = 104, and height
        // is 2 + 20 + 10 + 30 + 4 = 66.
        Assert.Equal(new Vector2(104, 66), column.Get<UiRect>().Size);
        Assert.Equal(At(1, 44, 100, 20), RectOf("First").Area);
        // Aligned right, the narrower child starts at 1 + 100 - 60 = 41.
        Assert.Equal(At(41, 4, 60, 30), RectOf("Second").Area);

        RectOf("Second").SetSize(Axis.Vertical, 50);
        // Three frames show that the size settles after one change and is not reported again.
        Test.RunFrames(3);
        Assert.Equal((86, 1), (column.Get<UiRect>().Size.Y, changes));
    }

    [Fact]
    public void Growing_children_share_what_a_row_has_left_and_a_grid_wraps()
    {
        Show(
            Box(
                "Row",
                400,
                50,
                new HorizontalLayout { StretchChildren = true },
                Box("Fixed", 100, 10),
                Box("One", 0, 0, new LayoutElement { Grow = 1 }),
                Box("Two", 0, 0, new LayoutElement { Grow = 2 })
            )
        );
        Show(
            Box(
                "Grid",
                250,
                0,
                new GridLayout { CellSize = new(100, 40), Spacing = 10 },
                Box("A", 0, 0),
                Box("B", 0, 0),
                Box("C", 0, 0)
            )
        );

        // The fixed child leaves 300 of 400, shared 1 to 2. Two cells and a gap take 210 of the
        // grid's 250 and a third would need 320, so C wraps to the lower row.
        Assert.Equal([At(100, 0, 100, 50), At(200, 0, 200, 50)], [RectOf("One").Area, RectOf("Two").Area]);
        Assert.Equal([At(110, 50, 100, 40), At(0, 0, 100, 40)], [RectOf("B").Area, RectOf("C").Area]);
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", "aaaa bbbb|cccc")]
    [InlineData("aa\n\nbb", "aa||bb")]
    [InlineData("aaaaaaaaaaaaaa", "aaaaaaaaaa|aaaa")]
    [InlineData("", "")]
    public void Wrapped_text_breaks_between_words_and_makes_its_column_taller(string text, string expected)
    {
        var label = new Label
        {
            Text = text,
            FontSize = 10,
            Wrap = true,
        };
        var column = Show(
            Box("Column", 61, 0, new VerticalLayout { StretchChildren = true }, Box("Text", 0, 0, label))
        );

        var lines = label.Fit(label.Rect.Size, out var fontSize).ToArray();

        // Lines point into the source text, and the space at a break belongs to neither line.
        Assert.Equal(expected, string.Join('|', lines.Select(line => text.Substring(line.Start, line.Length))));
        Assert.Equal(10, fontSize);
        // A line is 1.2 times the font size high, so three lines make the column 36 high.
        Assert.Equal(12 * lines.Length, column.Get<UiRect>().Size.Y, 0.01);
    }

    [Fact]
    public void Text_that_is_too_long_shrinks_until_it_fits()
    {
        var label = new Label { Text = "aaaaaaaaaa", FontSize = 20 };
        Show(Box("Text", 80, 30, label));

        var line = label.Fit(label.Rect.Size, out var fontSize)[0];

        // The line's width is per unit of font size. The lower bound catches text that shrinks
        // further than it must.
        Assert.InRange(line.Width * fontSize, 70, 80.5);
    }
}

using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Sounds;

namespace QuarnGame.Authoring.Style;

/// <summary>
/// The themed parts that screens are built from; import it with <c>using static</c>. Each returns a tree, which
/// <see cref="WidgetModifiers"/> adjust. A widget is centred in its parent and as large as its content unless told otherwise.
/// </summary>
public static class Widgets
{
    private static readonly Color Rounding = new(0.8f, 0.82f, 0.86f);

    /// <summary>A canvas. Those with a higher order lie in front.</summary>
    public static SceneObject Overlay(string name, int order, params IEnumerable<HostObject> parts) =>
        Box(Anchor.Fill, new Canvas { SortOrder = order }, new CanvasScaler { ReferenceResolution = Theme.Resolution })
            .Named(name)
            .With(parts);

    /// <summary>An invisible rectangle, whose children place themselves.</summary>
    public static SceneObject Box(Anchor anchor, params IEnumerable<HostObject> parts) =>
        new SceneObject("Box").With(new UiRect(anchor)).With(parts);

    /// <summary>A rounded, coloured box that fills its parent.</summary>
    public static SceneObject Plate(Color color, params IEnumerable<HostObject> parts) =>
        Box(Anchor.Fill, new Image { Color = color, CornerRadius = Theme.SmallRadius }).Named("Plate").With(parts);

    /// <summary>Darkens everything behind it, and keeps the pointer from it.</summary>
    public static SceneObject Scrim(params IEnumerable<HostObject> parts) =>
        Plate(Theme.Scrim, parts).Rounded(0).Named("Scrim");

    /// <summary>A dark, rounded column, at the margin from the edges that it is anchored to.</summary>
    public static SceneObject Panel(Anchor anchor, params IEnumerable<HostObject> parts) =>
        Panel(parts).Anchored(anchor, Theme.Margin);

    public static SceneObject Panel(params IEnumerable<HostObject> parts) =>
        Column(
                new Image
                {
                    Color = Theme.Surface,
                    CornerRadius = Theme.Radius,
                    BorderWidth = 1,
                    BorderColor = Theme.Edge,
                    ShadowSize = 16,
                }
            )
            .Padded(Theme.Padding)
            .Named("Panel")
            .With(parts);

    /// <summary>A raised row, as lists are made of.</summary>
    public static SceneObject Card(params IEnumerable<HostObject> parts) =>
        Row(new Image { Color = Theme.Raised, CornerRadius = Theme.SmallRadius })
            .Padded(new Padding(16, 10))
            .Aligned(Anchor.Left)
            .Named("Card")
            .With(parts);

    public static SceneObject Row(params IEnumerable<HostObject> parts) =>
        Box(Anchor.Center, new HorizontalLayout { Spacing = Theme.Gap, Alignment = Anchor.Center })
            .Named("Row")
            .With(parts);

    public static SceneObject Column(params IEnumerable<HostObject> parts) =>
        Box(Anchor.Center, new VerticalLayout { Spacing = Theme.Gap, Alignment = Anchor.Center })
            .Named("Column")
            .With(parts);

    /// <summary>Rows of equal cells; with 0 columns, as many as fit.</summary>
    public static SceneObject Grid(int columns, Vector2 cellSize, params IEnumerable<HostObject> parts) =>
        Box(
                Anchor.Center,
                new GridLayout
                {
                    Columns = columns,
                    CellSize = cellSize,
                    Spacing = Theme.Gap,
                    Alignment = Anchor.Top,
                }
            )
            .Named("Grid")
            .With(parts);

    /// <summary>Takes up what is left of a row or a column.</summary>
    public static SceneObject Spacer() => Box(Anchor.Center).Grow().Named("Spacer");

    public static SceneObject Divider() => Plate(Theme.Edge).Sized(0, 2).Stretched().Named("Divider");

    public static SceneObject Label(TextStyle style, string text = "") =>
        Box(
                Anchor.Center,
                new Label
                {
                    Text = text,
                    FontSize = style.Size,
                    Color = style.Color,
                    Bold = style.Bold,
                    Italic = style.Italic,
                    OutlineWidth = style.Outline,
                    OutlineColor = Theme.Background,
                }
            )
            .Named("Label");

    /// <summary>A square for a sprite of the content folder, such as "icons/shield"; without a path it waits for one.</summary>
    public static SceneObject Icon(float size, string? path = null) =>
        Box(
                Anchor.Center,
                new Image
                {
                    Sprite = path is null ? null : Sprite.Load(path),
                    HideWithoutSprite = true,
                    BlocksPointer = false,
                }
            )
            .Sized(size, size)
            .Named("Icon");

    /// <summary>A button with a caption, which is its child "Label".</summary>
    public static SceneObject Button(string name, ButtonStyle style, string caption) =>
        Button(name, style, Label(style.Text, caption));

    /// <summary>A button around a row of parts. The primary style marks the screen's bright button, where the focus starts.</summary>
    public static SceneObject Button(string name, ButtonStyle style, params IEnumerable<HostObject> parts) =>
        Row(
                new Image
                {
                    Color = style.Face,
                    BottomShade = Rounding,
                    CornerRadius = style.Height / 4,
                    ShadowColor = style.Glow,
                    ShadowSize = style.Glow.A > 0 ? 20 : 0,
                },
                Clicking(new Button { IsPreferred = style == Theme.Primary })
            )
            .Padded(new Padding(style.Height / 2, 0))
            .Sized(0, style.Height)
            .Named(name)
            .With(parts)
            .FocusRinged(style.Height / 4);

    public static SceneObject IconButton(string name, string path) =>
        Button(name, Theme.Secondary, Icon(32, path)).Padded(0).Sized(Theme.Secondary.Height, Theme.Secondary.Height);

    /// <summary>A toggle that slides between off and on.</summary>
    public static SceneObject Switch(string name)
    {
        var on = Plate(Theme.Toxic, Knob(Theme.Background).Anchored(Anchor.Right, 5)).Rounded().Named("On");
        var off = Knob(Theme.Muted).Anchored(Anchor.Left, 5).Named("Off");
        return Plate(Theme.Sunken, Clicking(new Toggle { OnMark = on, OffMark = off }), on, off)
            .Rounded()
            .Bordered(Theme.Edge, 2)
            .Anchored(Anchor.Center)
            .Sized(76, 40)
            .Named(name)
            .FocusRinged(20);
    }

    /// <summary>A toggle that is one of several choices: a card that is framed while it is on.</summary>
    public static SceneObject Choice(string name, params IEnumerable<HostObject> parts)
    {
        var frame = Frame(Theme.Toxic).Named("On");
        return Card(Clicking(new Toggle { OnMark = frame }))
            .Aligned(Anchor.Center)
            .Named(name)
            .With(parts)
            .With(frame)
            .FocusRinged(Theme.SmallRadius);
    }

    /// <summary>An outline along its parent's edge, as marks what is selected.</summary>
    public static SceneObject Frame(Color color) =>
        Plate(Color.Clear).Bordered(color, 3).Floating().PassThrough().Named("Frame");

    /// <summary>A slider from 0 to 1 that the player drags.</summary>
    public static SceneObject Slider(string name)
    {
        var fill = Plate(Theme.Toxic).Rounded().Named("Fill");
        var handle = Knob(Theme.Text).Named("Handle");
        var track = Plate(Theme.Sunken, fill, handle).Rounded().Inset(new Padding(15, 14)).Named("Track");
        return Plate(Color.Clear, new Slider { Fill = fill.Get<UiRect>(), Handle = handle.Get<UiRect>() }, track)
            .Anchored(Anchor.Center)
            .Sized(280, 40)
            .Named(name);
    }

    /// <summary>A slider from 0 to 1 that only shows its value. Its bar is the child "Fill".</summary>
    public static SceneObject ProgressBar(Color color)
    {
        var fill = Plate(color).Rounded().Named("Fill");
        return Plate(
                Theme.Sunken,
                new Slider
                {
                    Fill = fill.Get<UiRect>(),
                    Interactable = false,
                    ShowsState = false,
                },
                Box(Anchor.Fill, fill).Inset(3)
            )
            .Rounded()
            .Anchored(Anchor.Center)
            .Sized(280, 20)
            .PassThrough()
            .Named("ProgressBar");
    }

    /// <summary>A field for one line of text. The hint that it shows while empty is the child "Placeholder".</summary>
    public static SceneObject TextField(string name, string placeholder = "")
    {
        var text = Line(Theme.Strong, "");
        var hint = Line(Theme.Body.In(Theme.Muted.WithAlpha(0.6f)), placeholder).Named("Placeholder");
        return Plate(Theme.Sunken, new TextField { Label = text.Get<Label>(), Placeholder = hint }, text, hint)
            .Bordered(Theme.Muted.WithAlpha(0.5f), 2)
            .Anchored(Anchor.Center)
            .Sized(360, 56)
            .Named(name)
            .FocusRinged(Theme.SmallRadius);

        static SceneObject Line(TextStyle style, string text) =>
            Label(style, text).Inset(new Padding(18, 0)).Aligned(Anchor.Left);
    }

    /// <summary>A list that fills its parent and scrolls. Its items are the children of its child "Content".</summary>
    public static SceneObject ScrollList(string name, Axis axis, params IEnumerable<HostObject> items)
    {
        var content =
            axis == Axis.Vertical ? Column(items).Anchored(Anchor.TopEdge) : Row(items).Anchored(Anchor.LeftEdge);
        return Scrolling(name, axis, content.Aligned(Anchor.TopLeft).StretchingChildren());
    }

    /// <summary>Lets any content scroll. Anchor that to the edge where it begins: the top one, or the left one.</summary>
    public static SceneObject Scrolling(string name, Axis axis, SceneObject content)
    {
        const float thickness = 6;
        const float gutter = 14;
        var isVertical = axis == Axis.Vertical;
        var indicator = Plate(Theme.Muted.WithAlpha(0.6f)).Rounded().Named("Indicator");
        return Plate(
                Color.Clear,
                new ScrollView
                {
                    Axis = axis,
                    Content = content.Named("Content").Get<UiRect>(),
                    Indicator = indicator.Get<UiRect>(),
                },
                Box(Anchor.Fill, new RectClip(), content)
                    .Inset(isVertical ? new(0, 0, gutter, 0) : new(0, 0, 0, gutter))
                    .Named("Viewport"),
                isVertical
                    ? Box(Anchor.RightEdge, indicator).Sized(thickness, 0)
                    : Box(Anchor.BottomEdge, indicator).Sized(0, thickness)
            )
            .Grow()
            .Stretched()
            .Named(name);
    }

    private static SceneObject Knob(Color color) =>
        Plate(color).Rounded().Anchored(Anchor.Center).Sized(30, 30).Named("Knob");

    /// <summary>
    /// Lets the arrows stop on something that is only looked at, such as a stop of a long road, so that the list that
    /// holds it scrolls to it for the keyboard as the wheel does for the mouse.
    /// </summary>
    public static SceneObject Focusable(this SceneObject widget, float radius) =>
        widget.With(new Selectable { ShowsState = false }).FocusRinged(radius);

    /// <summary>
    /// A bright ring just outside a control's edge, shown while the keyboard or the gamepad has it: the focus stands
    /// out from the toxic frame of what is selected and from the glow of the bright button.
    /// </summary>
    private static SceneObject FocusRinged(this SceneObject widget, float radius)
    {
        const float Gap = 5;
        var ring = Plate(Color.Clear)
            .Bordered(Theme.Text, 3)
            .Rounded(radius + Gap)
            .Floating()
            .Anchored(Anchor.Fill, -Gap, -Gap)
            .PassThrough()
            .Named("Focus");
        return widget.With(ring, new FocusMark { Control = widget.Get<Selectable>(), Mark = ring });
    }

    private static Selectable Clicking(Selectable control)
    {
        control.Activated.Add(() => control.Host.Get<AudioScene>().Play(GameSounds.Click));
        return control;
    }
}

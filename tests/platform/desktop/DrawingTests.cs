/*
 * Draws small scenes in a 640 by 360 window and compares single pixels with colours worked out
 * beforehand, or reads the window's counters of what it drew and holds. xUnit builds the class
 * anew for each test case, so each gets its own host, window and camera. A test adds cards,
 * effects or interface objects through the host, takes a picture with Look or Capture, and reads
 * it by pixel or, through ColorAt, by world point. Rows of a picture count upwards from the
 * bottom. Dispose ends a test by failing it if the host has logged errors.
 */
using System.Numerics;
using Hostkit.Testing;
using Hostkit.Ui;

namespace Hostkit.Desktop.Tests;

public sealed class DrawingTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);
    /// <summary>
    /// Also half the window's size, so Middle * 2 turns a viewport position into pixels. It has to
    /// change together with the 640 by 360 given to the window.
    /// </summary>
    private static readonly Vector2 Middle = new(320, 180);

    /// <summary>Two metres square, facing a camera that looks along +z.</summary>
    private static readonly Mesh Card = new(
        [new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(-1, -1, 0)],
        [0, 1, 2, 0, 2, 3]
    )
    {
        TextureCoordinates = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
    };

    private readonly TestHost _test = new();
    private readonly TestWindow _window;
    private readonly Camera _camera;

    public DrawingTests()
    {
        _window = new TestWindow(_test.Host, 640, 360);
        // With 90 degrees from bottom to top, a point at depth z lands 180 / z pixels from the
        // middle for each metre it is off the axis. The camera sits in the persistent scene, so
        // unloading the active one leaves it in place.
        _camera = _test.Host.Scenes.Persistent.Add("Camera", new Camera { Background = Color.Black, FieldOfView = 90 });
    }

    public void Dispose()
    {
        // The check waits until the window and the host are released, so that a failure here
        // leaves neither of them open.
        var errors = _test.Errors;
        _window.Dispose();
        _test.Dispose();
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_at_plus_x_is_on_the_right_and_only_its_front_shows(bool isStatic)
    {
        // The red card hides the green one a metre behind it. The card turned by 180 degrees shows
        // its back, which must not be drawn. The blue one is mirrored, which reverses the winding
        // of its triangles, and yet it must still count as facing the camera.
        Place(new(5, 2, 6), Flat(Red), isStatic);
        Place(new(5, 2, 7), Flat(Green), isStatic);
        Place(new(-5, 2, 6), Flat(Green), isStatic).Turned(0, 180, 0);
        Place(new(0, -3, 6), Flat(Blue), isStatic).Scaled(new Vector3(-1, 1, 1));

        var picture = _window.Look("axes");

        // Worked out by hand, so that the projection is checked without WorldToViewport: 5 / 6 *
        // 180 = 150 to the right and 2 / 6 * 180 = 60 up.
        Assert.Equal(Red, picture.At(Middle + new Vector2(150, 60)));
        // A point just inside the card's upper right corner, which lies at (6, 3, 6), so the size
        // is checked too.
        Assert.Equal(Red, ColorAt(picture, new(5.9f, 2.9f, 6)));
        Assert.Equal(Color.Black, ColorAt(picture, new(-5, 2, 6)));
        Assert.Equal(Blue, ColorAt(picture, new(0, -3, 6)));
    }

    [Fact]
    public void The_screen_shows_each_frame_as_it_was_drawn()
    {
        Place(new(3, 0, 6), Flat(Red));
        Place(new(-3, 0, 6), Flat(Green));
        var points = new[] { new Vector3(3, 0, 6), new Vector3(-3, 0, 6), new Vector3(0, 4, 6) };

        // What the display holds comes from frames shown in the ordinary way; a capture would show one of its own.
        _test.RunFrames(3);

        var pixels = points.Select(point => _camera.WorldToViewport(point).AsVector2() * Middle * 2).ToList();
        // The display counts rows from the top and the picture from the bottom, so row 180 is read
        // at 360 - 1 - 180 = 179. ConvertAll reads the screen at once, before the capture below
        // can change it.
        var onScreen = pixels.ConvertAll(pixel =>
            _window.Display.ColorOnScreen((int)pixel.X, (int)(Middle.Y * 2 - 1 - pixel.Y))
        );
        var picture = _window.Window.Capture();
        Assert.Equal([Red, Green, Color.Black], pixels.ConvertAll(picture.At));
        Assert.Equal([Red, Green, Color.Black], onScreen);
    }

    [Fact]
    public void Text_on_a_texture_reads_the_right_way_round()
    {
        // At one metre the card is 360 pixels square and fills the height of the window, with the
        // letter's middle at the middle of the picture.
        Place(new(0, 0, 1), Flat(Color.White) with { Texture = new TextTexture("L", 128, 128), Blend = Blend.Cutout });

        var picture = _window.Look("letter");

        // Of the four quarters of an L, the top right one is empty.
        float Ink(int x, int y) =>
            Enumerable.Range(0, 900).Sum(i => picture.At(Middle + new Vector2(x * (i % 30), y * (i / 30)) * 5).R);
        // Ink sums the red of 900 points, five pixels apart, going outwards from the middle into
        // one quarter. A mirrored or upside-down L would leave a different quarter empty.
        Assert.All([Ink(-1, 1), Ink(-1, -1), Ink(1, -1)], ink => Assert.True(ink > 30));
        // Some ink is allowed, because the first row and column of points lie on the centre lines
        // that the quarters share.
        Assert.InRange(Ink(1, 1), 0, 25);
    }

    [Fact]
    public void Surfaces_are_lit_by_the_sun_and_lost_in_the_fog_under_a_gradient_sky()
    {
        // The cards face the sun, and sky and ground give the same blue, so a lit white surface
        // comes out as red plus blue whatever share each of the two has.
        var air = _test.Add(
            new Atmosphere
            {
                ToSun = -Vector3.UnitZ,
                Sunlight = Red,
                SkyLight = Blue,
                GroundLight = Blue,
                Horizon = Green,
                Zenith = Color.White,
                Clouds = 0,
                FogStart = 10,
                FogEnd = 30,
            }
        );
        Place(new(-5, 0, 6), Material.Default);
        Place(new(0, 0, 20), Material.Default);

        var picture = _window.Look("fog");

        // This card is about 7.8 metres away, nearer than where the fog starts, so it keeps its
        // full (1, 0, 1).
        AssertNear(new(1, 0, 1), ColorAt(picture, new(-5, 0, 6)));
        // Twenty metres is halfway from 10 to 30, so half of (1, 0, 1) mixes with half of the
        // green horizon.
        AssertNear(new(0.5f, 0.5f, 0.5f), picture.At(Middle));
        // Row 100 is below the middle, where the camera looks under the horizon and the sky keeps
        // the horizon's colour.
        AssertNear(air.Horizon, picture.At(new(320, 100)));
        // Green has no red and white has it in full, so the red here tells how far the sky has
        // gone towards the zenith, about 44 degrees up.
        Assert.InRange(picture.At(new(320, 355)).R, 0.85, 1);
    }

    [Fact]
    public void Blended_things_add_up_and_hide_behind_solid_ones()
    {
        // A wall that fills the view, so that what is drawn in front has red to mix with.
        Place(new(0, 0, 10), Flat(Red)).Scaled(20);
        Place(new(-4, 0, 5), Flat(Blue.WithAlpha(0.5f)) with { Blend = Blend.Transparent });
        Place(new(4, 0, 5), Material.Glow(Green));
        // It lies in the same plane as the wall, so depth alone could not decide between them; a
        // decal has to win.
        Place(new(0, 6, 10), Flat(Blue) with { Decal = true });
        // Two metres behind the wall, so the wall must cover it.
        _test.Add(new Billboard { Color = Green, Size = new(4) }).Object.At(0, -8, 12);
        _test
            .Add(
                new ParticleEmitter(
                    new()
                    {
                        Burst = 20,
                        Speed = (0, 0),
                        Size = (1, 1),
                        Tints = Blue,
                        Additive = true,
                    }
                )
                {
                    PlayOnEnable = true,
                }
            )
            .Object.At(0, 0, 5);
        // Turned to lie against the upright wall, where half opacity leaves half of the red.
        _test.Add(new BlobShadow { Opacity = 0.5f }).Object.At(-14, 0, 10).Turned(-90, 0, 0);
        _test.RunFrames();

        var picture = _window.Look("blending");

        AssertNear(new(0.5f, 0, 0.5f), ColorAt(picture, new(-4, 0, 5)));
        AssertNear(new(1, 1, 0), ColorAt(picture, new(4, 0, 5)));
        AssertNear(Blue, ColorAt(picture, new(0, 6, 10)));
        AssertNear(Red, ColorAt(picture, new(0, -8, 12)));
        // The particles stay in one spot and add their blue to the red; the sum stops at 1,
        // however many overlap.
        AssertNear(new(1, 0, 1), picture.At(Middle));
        AssertNear(new(0.5f, 0, 0.03f), ColorAt(picture, new(-14, 0, 10)));
    }

    [Fact]
    public void Static_meshes_are_merged_and_culled_and_everything_is_released_with_its_scene()
    {
        // Fifty cards in view, each of another shade, and fifty behind the camera.
        for (var i = 0; i < 50; i++)
        {
            Place(new(1 + i * 0.1f, 0, 10), Flat(Red.Shaded(i / 50f)), isStatic: true);
            Place(new(i, 0, -100), Flat(Red), isStatic: true);
        }
        Place(new(0, 0, -5), new Material { Texture = new TextTexture("Behind") });
        _test.RunFrames();
        // One call draws the fifty visible cards, so a difference in colour does not split the
        // merged mesh. What lies behind the camera costs no call, though the texture there is
        // still counted as held.
        Assert.Equal(new DrawStatistics(MeshDrawCalls: 1, Meshes: 2, Textures: 1), _window.Window.Statistics);

        _test.Host.Scenes.Unload(_test.Host.Scenes.Active);
        _test.RunFrames();
        Assert.Equal(default, _window.Window.Statistics);
    }

    [Fact]
    public void Images_are_filled_clipped_greyed_and_faded()
    {
        // The path fills only the upper half of the drawing; the lower half stays transparent.
        var sprite = new Sprite(
            "flag",
            new SvgTexture(
                """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2 2"><path d="M0 0h2v1H0z" fill="#0f0"/></svg>"""
            )
        );
        _test.Add(
            new SceneObject("Canvas").With(
                new Canvas(),
                Square(0, new Image { Color = Red, FillAmount = 0.5f }),
                Square(
                    100,
                    new Image
                    {
                        Color = Red,
                        FillAmount = 0.75f,
                        FillMethod = FillMethod.Clockwise,
                    }
                ),
                Square(200, new Image { Sprite = sprite }),
                Square(300, new Image { Sprite = sprite, Material = Material.Grey }),
                Square(
                    400,
                    new RectClip(),
                    new CanvasGroup { Opacity = 0.5f },
                    Square(50, new Image { Color = Blue, CornerRadius = 30 })
                )
            )
        );

        // The squares stand side by side along the bottom edge, so the hundreds of x name the
        // square. The clockwise fill starts at the top and leaves the upper left quarter empty.
        // Grey turns pure green into 0.59. The last square spans 450 to 550 but is clipped at 500,
        // half opacity makes its blue 0.5, and (452, 2) falls outside its rounded corner.
        var picture = _window.Look("images");

        (int X, int Y, Color Color)[] expected =
        [
            (49, 50, Red),
            (50, 50, Color.Black),
            (175, 75, Red),
            (125, 25, Red),
            (125, 75, Color.Black),
            (250, 75, Green),
            (250, 25, Color.Black),
            (350, 75, new(0.59f, 0.59f, 0.59f)),
            (499, 50, new(0, 0, 0.5f)),
            (501, 50, Color.Black),
            (452, 2, Color.Black),
        ];
        Assert.All(expected, point => AssertNear(point.Color, picture.At(new(point.X, point.Y))));

        // The position is relative to the parent, so the nested square at 50 inside the one at 400
        // begins at pixel 450.
        static SceneObject Square(float x, params HostObject[] parts) =>
            new SceneObject("Square")
                .With(new UiRect(Anchor.BottomLeft, new Vector2(100)) { AnchoredPosition = new(x, 0) })
                .With(parts);
    }

    [Fact]
    public void Text_still_shows_after_more_sizes_than_the_atlas_holds()
    {
        var label = new Label { Text = "█▉▊", Bold = true };
        _test.Add(new SceneObject("Canvas").With(new Canvas(), label));
        // Each of the 110 sizes needs glyphs of its own. The blocks are solid, so one pixel to the
        // left of the middle tells whether the first of them was drawn.
        for (var size = 150; size < 260; size++)
        {
            label.FontSize = size;
            Assert.Equal(Color.White, _window.Window.Capture().At(Middle - new Vector2(size * 0.7f, 0)));
        }
    }

    [Fact]
    public void Letters_made_ready_for_labels_still_to_come_are_not_drawn_again_when_they_show()
    {
        var ui = _test.Host.Get<UiSystem>();
        var owner = _test.Add(new SceneObject("Owner"));
        var (looks, other) = (new List<Label>(), new Label { FontSize = 16, Bold = true });
        ui.PrepareText(owner, looks, "Ada Quill 7");
        _window.Window.Capture();
        var label = new Label { FontSize = 22, OutlineWidth = 0.1f };
        // The label joins the list only after PrepareText has been given it, so the list has to be
        // read again later for these letters to be ready.
        looks.Add(label);
        _test.Add(
            new SceneObject("Canvas").With(
                new Canvas(),
                new SceneObject("Hidden").With(new UiRect(Anchor.Fill), label).Inactive(),
                new SceneObject("Other").With(new UiRect(Anchor.Top, new Vector2(300, 40)), other)
            )
        );
        _window.Window.Capture();
        // The label is still hidden and the other has been given no text, so what has been drawn
        // so far was drawn ahead of need. The text has nine different characters, counting the
        // space, which makes the least number 3 * 2 * 9 - 2 = 52.
        var prepared = _window.Window.GlyphsDrawn;
        Assert.True(prepared >= 3 * 2 * "AdaQuil7 ".Length - 2, $"Only {prepared} letters were made ready.");

        label.Text = "Ada Quill 7";
        label.Object.Active = true;
        // Moves the label by an eighth of a pixel at a time, from 0 to 0.875, since a place
        // between two pixels must not call for new glyphs either.
        for (var x = 0f; x < 1; x += 0.125f)
        {
            label.Object.Get<UiRect>().AnchoredPosition = new Vector2(x, 0);
            _window.Window.Capture();
        }
        Assert.Equal(prepared, _window.Window.GlyphsDrawn);

        // A look that nobody made ready is drawn when it first shows.
        other.Text = "Ada";
        _window.Window.Capture();
        Assert.True(_window.Window.GlyphsDrawn > prepared);
    }

    [Fact]
    public void A_picture_wanted_by_an_image_that_goes_before_the_next_frame_is_forgotten()
    {
        var sprite = new Sprite(
            "flag",
            new SvgTexture(
                """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2 2"><path d="M0 0h2v1H0z" fill="#0f0"/></svg>"""
            )
        );
        // Both images want the same sprite, so forgetting the one must not upset what was asked
        // for the other.
        var (gone, kept) = (new Image { Sprite = sprite }, new Image { Sprite = sprite });
        _test.Add(
            new SceneObject("Canvas").With(
                new Canvas(),
                new SceneObject("Gone").With(new UiRect(Anchor.Fill), gone).Inactive(),
                new SceneObject("Kept").With(new UiRect(Anchor.Fill), kept).Inactive()
            )
        );
        var ui = _test.Host.Get<UiSystem>();
        ui.Prepare(gone, sprite);
        ui.Prepare(kept, sprite);
        // The order matters: the image goes after it has asked and before a frame has run.
        gone.Object.Destroy();
        _test.RunFrames();
        _window.Window.Capture();
        Assert.Empty(_test.Errors);
    }

    /// <summary>
    /// Unlit, so that the pixel shows the material's own colour and can be compared exactly.
    /// </summary>
    private static Material Flat(Color color) => new() { Color = color, Unlit = true };

    /// <summary>
    /// The distance is taken over the four components together; 0.04 is about ten steps of 255 in a
    /// single channel.
    /// </summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(
            Vector4.Distance(expected.ToVector(), actual.ToVector()) < 0.04,
            $"Expected {expected}, not {actual}."
        );

    private SceneObject Place(Vector3 position, Material material, bool isStatic = false) =>
        _test.Add(new SceneObject("Card").At(position).With(new MeshRenderer(Card, material) { IsStatic = isStatic }));

    /// <summary>
    /// For example (5, 2, 6) is at about (0.734, 0.667) of the viewport, which is pixel (470, 240).
    /// </summary>
    private Color ColorAt(Screenshot picture, Vector3 point) =>
        picture.At(_camera.WorldToViewport(point).AsVector2() * Middle * 2);
}

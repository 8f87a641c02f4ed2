/*
 * Runs whole screens against a view model in a test host: binding in both directions, lists that
 * create views only for visible rows, reuse of row views, and sprite loads that overlap. Open puts
 * a canvas and the shared model on one object with the widgets below it, so the widgets' bindings
 * find their properties above them. Tests then change the model or act on a widget and read the
 * other side. Widget, Row and LongList build the scene pieces, and FillRows sets the ids that the
 * labels show.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Definitions;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;
using ReactiveBindings.Bounds;
using ReactiveBindings.Building;
using ReactiveBindings.Collections;

namespace QuarnGame.Tests;

public sealed class ScreenTests
{
    /// <summary>
    /// The default size of 40 matches the height of the object built by Row. The long-list
    /// positions depend on both, so change them together.
    /// </summary>
    private readonly ViewModel _model = new(
        new Table()
            .Events("on-go")
            .Integer("lap", 1)
            .Booleans("muted")
            .Strings("name", "icon")
            .Float("volume", 0.5f)
            .Collection("rows", new Table().Integers("id").Float("size", 40))
    );

    private IMutableCollection Rows => _model.GetMutableCollection("rows");

    [Fact]
    public void A_screen_follows_its_view_model_and_writes_clicks_and_typing_back()
    {
        using var test = new TestHost();
        var misses = test.Host.Get<UnresolvedBindings>();
        var (label, toggle, slider) = (new Label(), new Toggle(), new Slider());
        var field = new TextField { Label = new Label() };
        // Both conditions must hold. At the start lap is 1, which is not above 1, so the button is
        // hidden although muted is false.
        var button = Widget(new Image(), new Button())
            .Sends("on-go")
            .ShownWhen(Conditions.Above("lap", 1), Conditions.Not("muted"));
        Open(
            test,
            Widget(label).Format("Lap {0}", "lap"),
            Widget(toggle).Edits("muted"),
            Widget(field, field.Label).Edits("name"),
            Widget(slider, new SliderBound("volume") { ReadOnly = true }),
            button
        );
        _model.GetEvent("on-go").Subscribe(() => _model.GetInteger("lap").Value++);
        Assert.Equal(("Lap 1", false), (label.Text, button.Active));

        _model.GetInteger("lap").Value = 2;
        // The button has just become visible; a frame passes before the pointer looks for it.
        test.RunFrames();
        var pointer = test.Host.Get<UiSystem>().CreatePointer(1);
        // Down and then up at the same point makes one click. It sends on-go, whose subscriber
        // raises lap from 2 to 3.
        pointer.Update(new(100), isDown: true);
        pointer.Update(new(100), isDown: false);
        Assert.Equal("Lap 3", label.Text);

        toggle.Press();
        // The slider's bound is read-only, so the value 1 is not kept and the slider shows the
        // model's 0.5 again.
        slider.Value = 1;
        Assert.Equal((true, false, 0.5f), (_model.GetBoolean("muted").Value, button.Active, slider.Value));

        field.BeginEditing();
        field.Text = "Ada";
        // Typing alone leaves the model untouched; the name is written when editing ends.
        Assert.Equal("", _model.GetString("name").Value);
        field.EndEditing();
        Assert.Equal("Ada", _model.GetString("name").Value);
        // A misspelt property name in any binding above would show up here.
        Assert.Empty(misses.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_list_holds_only_its_visible_rows_in_their_places(bool laidOutByGroup)
    {
        using var test = new TestHost();
        FillRows(Enumerable.Range(0, 1000));
        var list = LongList(laidOutByGroup);
        Open(test, list);
        var scroll = list.Get<ScrollView>();

        // Rows are 40 high with a spacing of 10, so one takes 50 and the 400 high viewport holds
        // 8. Index 5000 is past the end and stops at the last page, whose first whole row is 1000
        // - 8 = 992. The step from 500 to 499 checks a short move backwards.
        foreach (var (focus, firstRow) in new[] { (0, 0), (500, 500), (499, 499), (5000, 992) })
        {
            list.Get<IFocusableCollectionApplicator>().FocusAtIndex(focus, alignment: 0);
            test.RunFrames(2);
            var row = list.FindAllBelow<Label>().Single(label => label.Text == $"{firstRow}");
            // The gap at the top is 0 for an ordinary focus. At the end the content is 1000 * 50 -
            // 10 = 49990 high and scrolls to 49590, while row 992 starts at 49600, which leaves a
            // gap of 10.
            Assert.InRange(scroll.Viewport.ScreenBounds.Max.Y - row.Rect.ScreenBounds.Max.Y, -0.5f, 10.5f);
        }
        // Inactive labels count too, so spare views are limited as well: 8 fill the viewport and
        // at most 3 more may exist.
        Assert.InRange(list.FindAllBelow<Label>(includeInactive: true).Count, 8, 11);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Opening_and_closing_a_screen_many_times_logs_and_leaks_nothing()
    {
        using var test = new TestHost();
        FillRows(Enumerable.Range(0, 50));
        var canvas = Open(test);
        for (var i = 0; i < 100; i++)
        {
            // The inner model declares only shy, while rows and muted are declared by the outer
            // one, so bindings have to reach both. The list kind alternates so that each is built
            // and destroyed fifty times.
            var screen = Widget()
                .WithModel(new Table().Booleans("shy"))
                .With(LongList(i % 2 == 0), Widget(new ActivationApplicator("shy")), Widget().ShownWhen("muted"));
            canvas.With(screen);
            test.RunFrames();
            screen.Destroy();
        }
        canvas.Destroy();
        test.RunFrames(2);
        // This checks messages of all kinds, not just errors, after two frames in which late
        // cleanup can still report.
        Assert.Empty(test.Messages);
    }

    [Fact]
    public void A_cached_list_keeps_the_views_of_its_items_and_their_order()
    {
        using var test = new TestHost();
        FillRows([1, 2, 3]);
        var view = new DefaultCollectionView(Row);
        var sorted = new ReactiveBindings.Collections.CollectionIntegerSortAdapter("rows", "id");
        var list = Widget(view, new CachedCollectionApplicator(sorted, view, new("id", PropertyType.Integer)));
        Open(test, list);
        var before = list.FindAllBelow<Label>();

        // The ids go from 1, 2, 3 to 9, 3, 0, which sort to 0, 3, 9. The changed item keeps its
        // view, row 3 keeps its own, and the new row takes over the view of the removed one.
        Rows.GetItem(0).GetInteger("id").Value = 9;
        Rows.RemoveAt(1).Append(0, (id, row) => row.GetInteger("id").Value = id).Notify();

        Assert.Equal(["0", "3", "9"], list.FindAllBelow<Label>().Select(label => label.Text));
        Assert.Equal([before[1], before[2], before[0]], list.FindAllBelow<Label>());
    }

    [Fact]
    public void A_plain_list_keeps_the_views_of_the_items_that_stay_and_their_order()
    {
        using var test = new TestHost();
        FillRows([1, 2, 3]);
        var view = new DefaultCollectionView(Row);
        var list = Widget(view, new SimpleCollectionApplicator("rows", view));
        Open(test, list);
        var before = list.FindAllBelow<Label>();

        Rows.RemoveAt(1).Append(4, (id, row) => row.GetInteger("id").Value = id).Notify();
        // Views no longer in use may remain below the list, so only active labels count as shown.
        var after = list.FindAllBelow<Label>().Where(label => label.Object.Active).ToList();

        Assert.Equal(["1", "3", "4"], after.Select(label => label.Text));
        Assert.Equal([before[0], before[2]], after.Take(2));
        Rows.Clear().Notify();
        Assert.DoesNotContain(list.FindAllBelow<Label>(), label => label.Object.Active);
    }

    [Fact]
    public void Of_two_overlapping_sprite_loads_the_later_request_wins()
    {
        using var test = new TestHost();
        var (image, sprites) = (new Image(), new SlowSprites());
        Open(test, Widget(image).SpriteFrom("icon", sprites));
        // Slow is requested first but finishes last, at 0.5 seconds against 0.1. One second lets
        // both finish, so a late result that overwrote the newer sprite would be seen.
        _model.GetString("icon").Value = "slow";
        _model.GetString("icon").Value = "fast";
        test.RunSeconds(1);
        Assert.Equal("fast", image.Sprite?.Name);
    }

    private static SceneObject Widget(params Component[] components) =>
        new SceneObject("widget").With(new UiRect(Anchor.Fill)).With(components);

    private static SceneObject Row() =>
        new SceneObject("row").With(new UiRect(Anchor.Top, new(200, 40)), new Label()).Text("id");

    /// <summary>
    /// Builds the same list in two ways: a layout group on the content spaces the rows, or the
    /// applicator does it from its own settings. Both use a spacing of 10, so one set of expected
    /// positions serves both. The content starts with height 0, and the view's parent is set to it
    /// so that rows land inside the scrolled area.
    /// </summary>
    private static SceneObject LongList(bool laidOutByGroup)
    {
        var content = new SceneObject("content").With(new UiRect(Anchor.Top, new(200, 0)));
        var view = new DefaultCollectionView(Row) { Parent = content };
        if (laidOutByGroup)
            content.Add(new VerticalLayout { Spacing = 10 });
        return new SceneObject("list").With(
            new UiRect(Anchor.Center, new Vector2(200, 400)),
            new ScrollView { Content = content.Get<UiRect>() },
            view,
            laidOutByGroup
                ? new ScrollCollectionApplicator("rows", view, "size")
                : new ScrollLayoutCollectionApplicator("rows", view, "size", new(Spacing: 10)),
            content
        );
    }

    private SceneObject Open(TestHost test, params SceneObject[] widgets) =>
        test.Add(new SceneObject("screen").With(new Canvas(), _model).With(widgets));

    private void FillRows(IEnumerable<int> ids) =>
        Rows.Map([.. ids], (id, row) => row.GetInteger("id").Value = id).Notify();

    private sealed class SlowSprites() : SpriteMap(["slow", "fast"])
    {
        public override async Task<Sprite?> Get(string key)
        {
            // The wait goes through the current host, so RunSeconds in the test carries it
            // forward. The key becomes the sprite's name, which tells the test whose load won.
            await Host.Current.Delay(TimeSpan.FromSeconds(key == "fast" ? 0.1 : 0.5));
            return new Sprite(key, new SvgTexture(() => "<svg/>"));
        }
    }
}

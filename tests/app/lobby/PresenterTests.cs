/*
 * Runs presenters and screen bindings on their own, without the lobby or a back end. A test builds
 * a reactive value or a small view model, hands it to the code under test and reads back what was
 * written there. The currency counts advance as the test host runs frames or seconds, while the
 * trophy road is read straight after its elements are set. The ladder test takes its expectations
 * from the catalog file beside the test binaries, so a price change there needs no edit here.
 */
using Hostkit.Testing;
using QuarnGame.Authoring.Screens;
using QuarnGame.Model;
using QuarnGame.Model.Catalog;
using QuarnGame.Presenters;
using QuarnGame.Scopes;
using QuarnGame.Screens;
using QuarnGame.Services;
using ReactiveBindings;
using ReactiveBindings.Texts;
using Utils;

namespace QuarnGame.Lobby.Tests;

public sealed class PresenterTests
{
    /// <summary>
    /// Fifty writes in 0.82 seconds come to 0.0164 seconds each. The row for 125 keeps that pace
    /// with 63 writes of nearly two units apiece, about 1.03 seconds in all. The sign of the
    /// difference changes only the direction.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0.82)]
    [InlineData(50, 50, 0.82)]
    [InlineData(125, 63, 63 * 0.0164)]
    [InlineData(-30, 30, 0.82)]
    public void A_count_takes_small_steps_over_about_0_82_seconds(int difference, int steps, double seconds)
    {
        using var test = new TestHost();
        var amount = new ReactiveInteger(comparer: null);
        using var presenter = new AnimatedCurrencyPresenter(amount, 1000);
        var (written, start) = (0, test.Host.Time.SinceStartup);
        // Subscribed after the presenter is built, so a write of the starting 1000 is not counted;
        // the row for 0 needs the count to stay at zero.
        using var counting = amount.Subscribe(() => written++);

        presenter.SetNewValue(1000 + difference);
        test.RunUntil(() => amount.Value == 1000 + difference);
        var ended = test.Host.Time.SinceStartup;
        // Two more seconds let any write after the target show up in the count, while the end time
        // is already taken.
        test.RunSeconds(2);

        Assert.Equal((steps, 1000 + difference), (written, amount.Value));
        Assert.InRange(ended - start, seconds - 0.9, seconds + 0.05);
    }

    [Fact]
    public void A_pause_shows_the_target_of_a_count_at_once()
    {
        using var test = new TestHost();
        var amount = new ReactiveInteger(comparer: null);
        using var presenter = new AnimatedCurrencyPresenter(amount, 0);

        presenter.SetNewValue(400);
        test.RunFrames(3);
        // No frame runs between the pause and the check, so the jump from a partial count to 400
        // has to happen within this call.
        presenter.OnPause(true);

        Assert.Equal(400, amount.Value);
    }

    /// <summary>
    /// Progress is the share of the way from the previous stop's price to this one, capped at 1 but
    /// not at 0. With 150 toxic the stop at 200 gives (150 - 100) / 100 = 0.5 and the stop at 300
    /// gives (150 - 200) / 100 = -0.5. A balance equal to the price unlocks, as 200 does.
    /// </summary>
    [Theory]
    [InlineData(150, "True False False", "1 0.5 -0.5", 2)]
    [InlineData(200, "True True False", "1 1 0", 2)]
    [InlineData(0, "False False False", "0 -1 -2", 2)]
    [InlineData(999, "True True True", "1 1 1", 0)]
    public void The_trophy_road_shows_what_a_balance_has_unlocked_and_how_far_it_is_to_each_stop(
        int toxic,
        string unlocked,
        string progress,
        int scroll
    )
    {
        using var test = new TestHost();
        // The scroll position starts at -1, which no row expects, so an expected 0 must have been
        // written.
        var model = new ViewModel(
            new Table()
                .Collection(
                    "trophy/elements",
                    new Table()
                        .Strings("element/type", "element/name", "element/image-id")
                        .Integers("element/price")
                        .Booleans("element/is-unlocked")
                        .Floats("element/progress")
                )
                .Integer("trophy/scroll-position", -1)
                .Boolean("trophy/show-race", false)
        );
        using var presenter = new StaticTrophyRoadScreenPresenter(
            model,
            new ContentLocalizator(new Texts()),
            new SettingsService()
        );
        TrophyRoadElement[] road =
        [
            new(TrophyRoadElementType.Vehicle, "car", 100, "brick"),
            new(TrophyRoadElementType.RaceEvent, "flag", 200, "slot-2"),
            new(TrophyRoadElementType.Vehicle, "car", 300, "wasp"),
            new(TrophyRoadElementType.StayTuned, "star"),
        ];

        presenter.SetElements(road, toxic);

        var elements = model.GetMutableCollection("trophy/elements");
        var items = Enumerable.Range(0, 3).Select(elements.GetItem).ToArray();
        Assert.Equal(unlocked, string.Join(' ', items.Select(item => item.GetBoolean("element/is-unlocked").Value)));
        Assert.Equal(
            progress,
            string.Join(
                ' ',
                items.Select(item => FormattableString.Invariant($"{item.GetFloat("element/progress").Value}"))
            )
        );
        // The last stop has no price, so it stands outside the progress rule and is checked apart
        // from the three priced ones.
        Assert.Equal(0, elements.GetItem(3).GetFloat("element/progress").Value);
        Assert.Equal(
            ("", "vehicle/brick-name"),
            (elements.GetItem(3).GetString("element/name").Value, items[0].GetString("element/name").Value)
        );
        Assert.Equal(scroll, model.GetInteger("trophy/scroll-position").Value);
    }

    [Fact]
    public void The_trophy_road_lists_every_car_and_slot_of_the_catalog_at_its_price_in_order()
    {
        var catalog = new QuarnCatalog(
            QuarnCatalogRules.Load(Path.Combine(AppContext.BaseDirectory, "content", "catalog.json"))
        );

        var ladder = TrophyRoadScreens.Ladder(catalog, vehicle => vehicle.Price, slot => slot.Price).Elements;

        // OrderBy is stable, so at equal prices vehicles stay ahead of slots, and the ladder must
        // order such ties the same way.
        var priced = catalog
            .Vehicles.Select(vehicle => (vehicle.Id.Value, vehicle.Price.Amount))
            .Concat(catalog.RaceEventSlots.Select(slot => (slot.Id.Value, slot.Price.Amount)))
            .Where(stop => stop.Amount > 0)
            .OrderBy(stop => stop.Amount);
        Assert.Equal(priced, ladder.Where(stop => stop.Price > 0).Select(stop => (stop.BalanceId, stop.Price)));
        Assert.Equal(TrophyRoadElementType.StayTuned, ladder[^1].Type);
    }

    /// <summary>Gives every key as its own text.</summary>
    private sealed class Texts : ITextLookup
    {
        public string Get(string key) => key;

        public string Get(string formatKey, params object?[] args) => formatKey;
    }

    [Fact]
    public void A_handler_bound_after_an_event_leads_away_is_refused_and_one_bound_before_it_is_heard()
    {
        using var test = new TestHost();
        var model = new ViewModel(new Table().Events("on-next"));
        var heard = 0;

        new Leading(model, screen => screen.Handle(() => heard++).Lead()).OnAttached(new RootScope());
        model.GetEvent("on-next").Dispatch();
        // Building the screen binds nothing yet: the delegate runs in OnAttached, which is why the
        // exception is expected there.
        var late = new Leading(model, screen => screen.Lead().Handle(() => heard++));

        Assert.Equal(1, heard);
        Assert.Throws<InvalidOperationException>(() => late.OnAttached(new RootScope()));
    }

    /// <summary>
    /// Takes its bindings as a delegate, so that a test decides the order in which the handler and
    /// the lead are declared.
    /// </summary>
    private sealed class Leading(IViewModel model, Action<Leading> bind) : ViewModelScreen(model)
    {
        public Leading Handle(Action action)
        {
            On("on-next", action);
            return this;
        }

        public Leading Lead()
        {
            Leads("on-next", ScreenDefinition.Previous);
            return this;
        }

        protected override void OnAttached() => bind(this);
    }
}

/*
 * Tests view models built from tables of typed properties: how they notify, how collections make
 * and give back their items, and how bindings look them up in a scene. A lock on a model holds its
 * notifications back until it is disposed, and a collection announces its changes when Notify is
 * called. Several tests depend on that gap between a change and its announcement, so the order of
 * their calls matters.
 */
using Hostkit;
using Hostkit.Testing;
using ReactiveBindings;
using ReactiveBindings.Bindings;

namespace QuarnGame.Tests;

public sealed class ViewModelTests
{
    /// <summary>
    /// Each row's "n" starts at 7, the number by which the tests below tell an untouched row.
    /// </summary>
    private readonly ViewModel _model = new(
        new Table().Events("e").Floats("a").Booleans("b").Floats("c").Collection("rows", new Table().Integer("n", 7))
    );

    [Fact]
    public void A_key_is_a_name_and_a_type_and_only_changes_notify()
    {
        Assert.Null(_model.GetInteger("a", required: false));
        Assert.Equal(
            "Property 'a' of type Integer not found",
            Assert.Throws<BindingNotFoundException>(() => _model.GetInteger("a")).Message
        );

        var changes = 0;
        _model.GetFloat("a").Subscribe(() => changes++);
        _model.GetFloat("a").Value = 0.3f;
        // In single precision 0.1f + 0.2f rounds to the same number as 0.3f, so this assignment is
        // no change.
        _model.GetFloat("a").Value = 0.1f + 0.2f;
        Assert.Equal(1, changes);
    }

    [Fact]
    public void An_unlock_notifies_by_type_also_what_changes_during_it_and_survives_a_throwing_subscriber()
    {
        var order = "";
        _model.GetBoolean("b").Subscribe(() => order += "b");
        _model.GetFloat("a").Subscribe(() => throw new FormatException());
        // Sets "b" back while the unlock is still notifying, to show when a change made at that
        // time is announced.
        _model.GetFloat("c").Subscribe(() => (order, _model.GetBoolean("b").Value) = (order + "c", false));
        _model.GetEvent("e").Subscribe(() => order += "e");

        var held = _model.Lock();
        Assert.Throws<InvalidOperationException>(_model.Lock);
        _model.GetEvent("e").Dispatch();
        (_model.GetFloat("a").Value, _model.GetFloat("c").Value, _model.GetBoolean("b").Value) = (1, 1, true);
        Assert.Equal("", order);

        Assert.Throws<FormatException>(held.Dispose);
        // The Boolean comes first (b), then the Floats, of which "a" throws and "c" writes c, then
        // the event (e). The change that "c" made to the Boolean follows in a further round (b).
        // The exception leaves Dispose only after all of these have been called.
        Assert.Equal("bceb", order);
        // The lock can be taken again, so the throwing subscriber has not left the model locked.
        _model.Lock().Dispose();
    }

    [Fact]
    public void Removed_items_live_until_their_deferred_notification_and_report_who_stays_subscribed()
    {
        using var test = new TestHost();
        var rows = _model.GetMutableCollection("rows");
        rows.Map([1, 2], (number, row) => row.GetInteger("n").Value += number).Notify();
        // The second row started at 7 and had its number, 2, added.
        Assert.Equal(9, rows.GetItem(1).GetInteger("n").Value);
        var tidy = rows.GetItem(0).GetInteger("n").Subscribe(() => { });
        rows.GetItem(1).GetInteger("n").Subscribe(() => { });
        // Ends the first row's subscription only when the removal is announced. The second row's
        // is left on purpose, to be reported.
        rows.Subscribe(() => tidy!.Dispose());

        using (_model.Lock())
        {
            rows.Clear().Notify();
            // Under the lock the announcement is still to come, so no row may be judged yet.
            // Judged before the subscriber above has run, both rows would be reported instead of
            // one.
            Assert.Empty(test.Warnings);
        }

        Assert.Contains("is leaked with", Assert.Single(test.Warnings).Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_collection_that_reuses_its_items_hands_a_removed_one_back_fresh_after_its_removal_is_announced(
        bool reusesItems
    )
    {
        var row = new Table().Integer("n", 7).Collection("cells", new Table(), count: 2);
        var rows = new ViewModel(new Table().Collection("rows", row, reusesItems: reusesItems)).GetMutableCollection(
            "rows"
        );
        rows.Insert(0, 1);
        var first = rows.GetItem(0);
        first.GetInteger("n").Value = 3;
        // The row now differs from a new one in both respects: "n" is 3 instead of 7, and there
        // are 5 cells instead of 2.
        first.GetMutableCollection("cells").Insert(0, 3);

        rows.Remove(0, 1);
        rows.Insert(0, 1);
        // The removal has not been announced, and subscribers may still look at the old row, so
        // even a collection that reuses items must supply another.
        Assert.NotSame(first, rows.GetItem(0));
        rows.Notify();
        rows.Insert(1, 1);

        Assert.Equal(reusesItems, ReferenceEquals(first, rows.GetItem(1)));
        // Reused or new, the row must show its starting values: 7, and 2 cells.
        Assert.Equal((7, 2), (rows.GetItem(1).GetInteger("n").Value, rows.GetItem(1).GetCollection("cells").Length));
    }

    [Fact]
    public void A_collection_with_spares_makes_no_item_while_it_holds_no_more_than_it_has_made()
    {
        var row = new Table().Integer("n", 7).String("name", "");
        var rows = new ViewModel(
            new Table().Collection("rows", row, reusesItems: true, spares: 4)
        ).GetMutableCollection("rows");
        rows.Insert(0, 1);
        rows.Notify();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        rows.Insert(1, 1);
        rows.Remove(0, 2);
        // The two rows just removed are not free until Notify, so these two come from the spares:
        // four rows are in use at once, within the four asked for.
        rows.Insert(0, 2);
        rows.Notify();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal((2, 7), (rows.Length, rows.GetItem(1).GetInteger("n").Value));
        // Spares are refused for a collection that does not reuse its items.
        Assert.Throws<ArgumentException>(() => new Table().Collection("rows", row, spares: 1));
    }

    [Fact]
    public void A_binding_finds_the_nearest_view_model_that_has_its_name_and_misses_can_be_listed()
    {
        using var test = new TestHost();
        var misses = test.Host.Get<UnresolvedBindings>();
        var owner = new MappingViewModel(new MappingViewModel.Link("alias", PropertyType.Float, "a"));
        test.Add(
            new SceneObject("screen").With(_model, new SceneObject("row").With(new ConstantFloats(("c", 5)), owner))
        );
        _model.GetFloat("a").Value = 2;

        // "c" exists on the row and on the screen's model; the row is nearer, so its 5 is found.
        Assert.Equal(5, new NumericBinding("c").GetValueOrDefault(owner));
        Assert.Equal(2, owner.GetFloat("alias").Value);
        // "a" exists further up, but as a Float, so an Integer binding falls back to -1 and is the
        // one miss listed.
        Assert.Equal(-1, new IntegerBinding("a") { Fallback = -1 }.GetValueOrDefault(owner));
        Assert.Equal(["screen/row (MappingViewModel) → a"], misses.Entries);
    }
}

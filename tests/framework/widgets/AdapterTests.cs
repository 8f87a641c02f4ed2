/*
 * Checks the values and orders that binding adapters compute from a small view model with fixed
 * contents. Two static tables map a case name to an adapter factory and its expected result; the
 * theories pass only the name, look the row up and build a new adapter for that run. Run fills the
 * rows, puts the model into a test host and adds the adapter to the model's object, where its
 * property names are resolved. The remaining tests watch an adapter over time: change reports,
 * held values and texts that arrive late.
 */
using Hostkit.Testing;
using ReactiveBindings;
using ReactiveBindings.Adapters;
using ReactiveBindings.Bindings;
using ReactiveBindings.Collections;
using ReactiveBindings.Expressions;
using ReactiveBindings.Texts;

namespace QuarnGame.Tests;

public sealed class AdapterTests
{
    /// <summary>
    /// Expected values are boxed, so their type counts: 2 and 2f are different results. The model
    /// has three = 3, half = 2.5 and text = " -3.9 ". 3 is not above 3, so the inverted condition
    /// is true, and an empty set of conditions satisfies AllFalse. Division folds from the left, 10
    /// / 2.5 / 2 = 2. The remap gives 100 + 2.5 * 100 = 350 when open and stops at 200 when
    /// clamped. Option 3 lies past the indexes 0 to 2 and takes the fallback, and a ratio to zero
    /// is 0.
    /// </summary>
    private static readonly Dictionary<string, (Func<Adapter> Create, object Expected)> Values = new()
    {
        ["inverted greater"] = (() => new ConditionAdapter(new("three", !Condition.Above(3))), true),
        ["text is never greater"] = (() => new ConditionAdapter(new("text", Condition.Above(0))), false),
        ["missing never matches"] = (() => new ConditionAdapter(new("missing", Condition.False)), false),
        ["none of nothing"] = (() => new MultiConditionAdapter(ConditionsRule.AllFalse), true),
        ["types differ"] = (() => new EqualityAdapter("three", new ToFloatAdapter("three")), false),
        ["numbers compare"] = (() => new NumericComparisonAdapter("rows", new(ConditionType.Greater), "three"), true),
        ["half to even"] = (() => new IntegerRoundAdapter("half"), 2),
        ["ceiling"] = (() => new IntegerRoundAdapter("half", RoundingMethod.Ceil), 3),
        ["text cut toward zero"] = (() => new ToIntegerAdapter("text"), -3),
        ["division"] = (() => new NumericOperationAdapter(NumericOperation.Division, 10, "half", 2), 2f),
        ["clamped remap"] = (() => new RemapAdapter("half", new(0, 1), new(100, 200)), 200f),
        ["open remap"] = (() => new RemapAdapter("half", new(0, 1), new(100, 200), clamp: false), 350f),
        ["ratio"] = (() => new FloatRatioAdapter("three", 12), 0.25f),
        ["ratio of nothing"] = (() => new FloatRatioAdapter("three", 0), 0f),
        ["option out of range"] = (() => new MapIntToStringAdapter("three", ["a", "b", "c"], "none"), "none"),
        ["format"] = (
            () => new StringFormatAdapter("{0:0.00}/{1}", "half", new CollectionSizeAdapter("rows")),
            "2.50/4"
        ),
        ["key of no name"] = (() => new StringFormatAdapter("power-up/{0}", "nothing") { EmptyForEmpty = true }, ""),
        ["key of a name"] = (
            () => new StringFormatAdapter("power-up/{0}", "text") { EmptyForEmpty = true },
            "power-up/ -3.9 "
        ),
        ["no texts yet"] = (() => new LocalizationAdapter(StringBinding.Fixed("key")), ""),
        ["no format yet"] = (() => new LocalizationFormatAdapter("key", "three"), ""),
    };

    /// <summary>
    /// Each expected string joins the row names in output order; the source is a3, b1, c3, d2. The
    /// equal ranks of a and c come out as c, a in both directions, so descending is not simply
    /// ascending read backwards. The float sort on the integer key yields no rows. The filter sees
    /// d, c, b, a and drops b, whose rank 1 is not above 1.
    /// </summary>
    private static readonly Dictionary<string, (Func<CollectionAdapter> Create, string Expected)> Lists = new()
    {
        ["ascending"] = (() => new CollectionIntegerSortAdapter("rows", "rank"), "bdca"),
        ["descending"] = (() => new CollectionIntegerSortAdapter("rows", "rank") { Inverse = true }, "cadb"),
        ["undeclared key"] = (() => new CollectionFloatSortAdapter("rows", "rank"), ""),
        ["range"] = (() => new CollectionRangeAdapter("rows", 2, 3), "cd"),
        ["filter of inverse"] = (
            () =>
                new CollectionFilter(
                    new CollectionInverseAdapter("rows"),
                    ConditionsRule.AllTrue,
                    new ItemCondition(new("rank", PropertyType.Integer), Condition.Above(1))
                ),
            "dca"
        ),
    };

    /// <summary>
    /// xUnit constructs the class anew for each case, so changes to the model never reach another
    /// case. The rows stay empty until FillRows runs.
    /// </summary>
    private readonly ViewModel _model = new(
        new Table()
            .Integer("three", 3)
            .Float("half", 2.5f)
            .String("text", " -3.9 ")
            .String("nothing", "")
            .Booleans("flag")
            .Collection("rows", new Table().Strings("name").Integers("rank"))
    );

    /// <summary>
    /// The cases carry only the keys, because the factories in the tables are delegates, which
    /// xUnit cannot serialize as test data.
    /// </summary>
    public static TheoryData<string> ValueCases => [.. Values.Keys];
    public static TheoryData<string> ListCases => [.. Lists.Keys];

    [Theory]
    [MemberData(nameof(ValueCases))]
    public void Adapters_compute(string name)
    {
        using var test = new TestHost();
        ValueBinding result = Run(test, Values[name].Create());
        Assert.Equal(Values[name].Expected, result.BoxedValue(_model));
        // Cases such as the missing property and the ratio to zero must give their fallback
        // without logging an error.
        Assert.Empty(test.Errors);
    }

    [Theory]
    [MemberData(nameof(ListCases))]
    public void Collection_adapters_choose_and_order(string name)
    {
        using var test = new TestHost();
        var list = Run(test, Lists[name].Create());
        Assert.Equal(
            Lists[name].Expected,
            string.Concat(Enumerable.Range(0, list.Length).Select(i => list.GetItem(i).GetString("name").Value))
        );
    }

    [Fact]
    public void A_range_reports_replaced_items_but_not_changes_outside_it()
    {
        using var test = new TestHost();
        var changes = 0;
        // Run fills the rows before the subscription exists, so that first notification is not
        // counted.
        Run(test, new CollectionRangeAdapter("rows", 0, 2)).Subscribe(() => changes++);
        // Index 3 is row d, which lies outside the range that starts at 0, so the subscriber must
        // stay silent.
        _model.GetMutableCollection("rows").RemoveAt(3).Notify();
        Assert.Equal(0, changes);
        // Refilling writes the same names and ranks again, yet the range has to report it, and
        // exactly once for the whole batch.
        FillRows();
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_held_Boolean_outlasts_its_source_and_a_disabled_adapter_stops_following()
    {
        using var test = new TestHost();
        var held = Run(test, new AccumulatedBooleanAdapter("flag", framesCapacity: 3));
        // The model already joined the host in Run, so the second adapter goes straight onto its
        // object.
        var direct = _model.Object.Add(new ConditionAdapter("flag"));
        _model.GetBoolean("flag").Value = true;
        // Five frames are more than the capacity of three, so the hold is full before the flag
        // drops.
        test.RunFrames(5);
        direct.Enabled = false;
        _model.GetBoolean("flag").Value = false;

        // Two frames after the drop the held value still has one of its three left, while the
        // direct adapter stays true only because it is disabled.
        test.RunFrames(2);
        Assert.True(held.Value && direct.Value);
        // The third frame uses up the hold. Enabling the direct adapter must make it read the flag
        // at once, with no frame in between.
        test.RunFrames();
        direct.Enabled = true;
        Assert.False(held.Value || direct.Value);
    }

    [Fact]
    public void Texts_read_after_a_label_has_bound_come_to_it_and_it_never_shows_a_key_before()
    {
        using var test = new TestHost();
        var plain = Run(test, new LocalizationAdapter(StringBinding.Fixed("key")));
        var formatted = _model.Object.Add(new LocalizationFormatAdapter("format", "three"));
        Assert.Equal(("", ""), (plain.Value, formatted.Value));

        // The lookup is set only after both adapters were read as empty, so they must refresh by
        // themselves. "{0} laps" with three = 3 gives "3 laps".
        TextLookup.Set(new Texts());
        Assert.Equal(("text of key", "3 laps"), (plain.Value, formatted.Value));
        Assert.Empty(test.Errors);
    }

    private sealed class Texts : ITextLookup
    {
        public string Get(string key) => key == "format" ? "{0} laps" : $"text of {key}";

        /// <summary>
        /// The invariant culture keeps the formatted text independent of the machine's settings.
        /// </summary>
        public string Get(string formatKey, params object?[] args) =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(formatKey), args);
    }

    private T Run<T>(TestHost test, T adapter)
        where T : Adapter
    {
        FillRows();
        return test.Add(_model).Object.Add(adapter);
    }

    /// <summary>
    /// Map writes the four tuples into the rows and Notify announces them together, so subscribers
    /// see one change, not one for each row.
    /// </summary>
    private void FillRows() =>
        _model
            .GetMutableCollection("rows")
            .Map(
                [("a", 3), ("b", 1), ("c", 3), ("d", 2)],
                (row, item) => (item.GetString("name").Value, item.GetInteger("rank").Value) = row
            )
            .Notify();
}

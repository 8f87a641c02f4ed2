/*
 * Checks how bundle values convert, compare and print, and how bundles of them behave when read,
 * changed or parsed from text. The tests rely on the implicit conversions to BundleValue, and Of
 * forces one where a member is called on the result. Detached and read-only bundles stand alone,
 * while the entity bundle is tied to a recording context whose events show which calls really
 * changed something.
 */
using Orvanta.Domain;

namespace Orvanta.Tests;

public class BundleTests
{
    /// <summary>
    /// The offset is not zero, so Noon.ToUniversalTime() reads 09:00 yet is the same instant, which
    /// the equality cases need.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2024, 3, 5, 12, 0, 0, TimeSpan.FromHours(3));

    [Fact]
    public void Values_convert_between_numeric_kinds_and_refuse_the_rest()
    {
        Assert.IsType<BundleIntValue>(Of((long)int.MaxValue));
        // A long keeps its low 32 bits, so 2^32 + 1 gives 1. A double is cut towards zero, stops
        // at int.MaxValue when too large and gives 0 for NaN.
        Assert.Equal(
            [1, -3, int.MaxValue, 0],
            new[] { Of((1L << 32) + 1), Of(-3.9), Of(1e20), Of(double.NaN) }.Select(v => v.AsInt())
        );
        Assert.Equal(Noon, Of(Of(Noon).AsLong()).AsDateTime());
        Assert.Equal([1L, 2L], Of(new[] { 1, 2 }).AsLongArray());
        Assert.Equal(
            "Can't convert 'Int64' to 'String'.",
            Assert.Throws<OrvantaException>(() => Of(1).AsString()).Message
        );
        Assert.Equal(
            "Can't convert 'Boolean[]' to 'Int64[]'.",
            Assert.Throws<OrvantaException>(() => Of(new[] { true }).AsLongArray()).Message
        );
    }

    [Fact]
    public void Equality_goes_by_kind_and_compatibility_by_type()
    {
        (BundleValue X, BundleValue Y, bool Equal, bool Compatible)[] cases =
        [
            (5, new BundleLongValue(5), false, true),
            (5, Noon, false, true),
            (5, 5.0, false, false),
            (0.1 + 0.2, 0.3, true, true),
            (1.0, 1.0000002, false, true),
            (Noon, Noon.ToUniversalTime(), true, true),
            (new[] { 1 }, new[] { 1L }, false, true),
            (new[] { "a" }, new[] { "a", "b" }, false, true),
            (new[] { 0.1 + 0.2 }, new[] { 0.3 }, true, true),
            ("a", "A", false, true),
        ];
        // Doubles compare with a tolerance: 0.1 + 0.2 equals 0.3, but a gap of 0.0000002 is too
        // wide. An int is compatible with a long or a date without being equal to it, but not with
        // a double.
        Assert.All(cases, c => Assert.Equal((c.Equal, c.Compatible), (c.X == c.Y, c.X.IsCompatibleWith(c.Y))));
    }

    [Fact]
    public void A_bundle_prints_its_entries_in_order_even_after_a_removal()
    {
        // The removal comes before further additions because a plain Dictionary would reuse the
        // freed slot and list "flags" first. Keys lose their outer slashes and upper case, so
        // "GONE" removes "gone".
        var bundle = new DetachedBundle()
            .Set("gone", 1)
            .Set("/Speed/", 2.5)
            .Set("at", Noon)
            .Remove("GONE")
            .Set("flags", new[] { true, false })
            .Set("wait", TimeSpan.FromMinutes(90));

        Assert.Equal(
            "speed=2.5000,at=05.03.2024 12:00:00,flags=[True,False],wait=01:30:00",
            bundle.ToReadonly().ToString()
        );
    }

    [Fact]
    public void Readonly_bundles_are_equal_whatever_their_order()
    {
        var (one, other) = (ReadonlyBundle.Of(("a", 1), ("b", "x")), ReadonlyBundle.Of(("B", "x"), ("a", 1)));

        Assert.True(one == other && one.GetHashCode() == other.GetHashCode());
        Assert.False(one == ReadonlyBundle.Of(("a", 1)) || one == ReadonlyBundle.Of(("a", 1), ("b", "y")));
        Assert.Equal(7, one.GetInt("missing", 7));
        // The default covers a missing key only; a value of the wrong kind still throws.
        Assert.Throws<OrvantaException>(() => one.GetInt("b", 7));
        Assert.Contains("'missing' not found", Assert.Throws<OrvantaException>(() => one["missing"]).Message);
    }

    [Fact]
    public void An_entity_bundle_records_only_real_changes_and_keeps_each_attributes_type()
    {
        var context = new RecordingOperationContext(DateTime.UtcNow, Catalog.Empty);
        var bundle = Bundle.Restore(context, new EventPath("profile/attr"), ReadonlyBundle.Empty);

        // The second Set repeats the value and the removal finds no key, so neither records an
        // event. 1L << 40 may replace 7 because int and long are compatible.
        bundle.Set("n", 7).Set("n", 7).Set("n", 1L << 40).Remove("absent");
        var error = Assert.Throws<ArgumentException>(() => bundle.Set("n", "text"));
        bundle.Remove("n");

        Assert.EndsWith("(exist: System.Int64 = 1099511627776, new: System.String = text)", error.Message);
        // A change carries the previous value, which is none for the first. The removal still
        // reports 1L << 40, so the refused text left the value alone.
        Assert.Equal<IEvent>(
            [
                new BundleValueChanged("n", default, 7),
                new BundleValueChanged("n", Option.Some(Of(7)), 1L << 40),
                new BundleValueRemoved("n", 1L << 40),
            ],
            context.RegisteredEvents.Select(envelope => envelope.Event)
        );
    }

    /// <summary>
    /// Units must run from larger to smaller: 1d2h30m is 86,400 + 7,200 + 1,800 = 95,400 seconds.
    /// 99999999999s would fit a TimeSpan but not an int, and 2000000000d fits an int but not a
    /// TimeSpan. A null stands for a false result.
    /// </summary>
    [Theory]
    [InlineData("1d2h30m", 95_400)]
    [InlineData(" 90s ", 90)]
    [InlineData("", 0)]
    [InlineData("1h1d", null)]
    [InlineData("1d 2h", null)]
    [InlineData("1.5h", null)]
    [InlineData("99999999999s", null)]
    [InlineData("2000000000d", null)]
    public void A_text_converts_to_a_duration_or_says_that_it_does_not(string text, int? seconds) =>
        Assert.Equal(
            seconds,
            BundleValueConversions.TryConvertStringToTimeSpan(text, out var span) ? (int)span.TotalSeconds : null
        );

    [Fact]
    public void Lenient_readers_parse_texts_but_not_numbers()
    {
        var bundle = ReadonlyBundle.Of(("on", "TRUE"), ("off", "n"), ("yes", "yes"), ("one", 1), ("wait", "2m"));

        // The defaults are the opposite of the expected results, so falling back to them would
        // fail the test.
        Assert.True(bundle.GetBoolWithConversion("on", false) && !bundle.GetBoolWithConversion("off", true));
        Assert.Equal(TimeSpan.FromMinutes(2), bundle.GetTimeSpanWithConversion("wait", default));
        Assert.Throws<OrvantaException>(() => bundle.GetBoolWithConversion("yes", false));
        Assert.Throws<OrvantaException>(() => bundle.GetTimeSpanWithConversion("one", default));
    }

    private static BundleValue Of(BundleValue value) => value;
}

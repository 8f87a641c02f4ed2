/*
 * Pins down how bundles and their entries are written as protobuf and read back. Some tests fix
 * exact bytes, so that a change to the schema shows up at once; others send model values through
 * ToDto and ToModel and state which kinds survive and which change. Strings may be written in
 * place or as indexes into a pool, and in the second case the reader needs the pool that the
 * writer filled. The remaining tests cover the order in which old key fields are honoured and the
 * entries that make a whole bundle fail.
 */
using Orvanta.Serialization.Conversion;
using Entry = Orvanta.Serialization.Proto.Bundle.Types.Entry;

namespace Orvanta.Serialization.Tests;

public class BundleTests
{
    private static readonly Proto.BundleValue One = new() { Long = 1 };

    /// <summary>
    /// Many rows hold a zero or an empty value, because there a field that is set must still be
    /// written: Long = 0 gives the tag 10 and the value 00, whereas an empty bundle gives no bytes
    /// at all. Renumbering a field or changing its presence breaks a row.
    /// </summary>
    public static TheoryData<IMessage, string> WireForms =>
        new()
        {
            { ReadonlyBundle.Of(("a/b", 7)).ToDto(), "0A09120210072203612F62" },
            { ReadonlyBundle.Empty.ToDto(), "" },
            {
                new Proto.BundleValue { Long = 0 },
                "1000"
            },
            {
                new Proto.BundleValue { DateTime = 1 },
                "5801"
            },
            {
                new Proto.BundleValue { StringIdxArray = new() { Value = { 1, 2 } } },
                "6A040A020102"
            },
            {
                new Entry { PathString = "" },
                "2200"
            },
            {
                new Entry { PathStringIdx = 3 },
                "2803"
            },
            {
                new Proto.Inventory { StackableItems = { new Proto.StackableItemEntry() } },
                "2A00"
            },
            {
                new Proto.Event { LastUsedCatalogUpdated = new() },
                "820100"
            },
            {
                new Proto.CatalogData { StringsDirectory = { "" }, SettingsHiddenFromClient = { 0 } },
                "1201004A00"
            },
        };

    [Theory]
    [MemberData(nameof(WireForms), DisableDiscoveryEnumeration = true)]
    public void Messages_have_their_agreed_bytes(IMessage message, string hex) =>
        Assert.Equal(hex, Convert.ToHexString(message.ToByteArray()));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_kind_of_value_survives_a_round_trip(bool pooled)
    {
        // The values avoid the conversions that the next test covers: the long is 2 to the power
        // 32, too big for an int, and the time has offset zero. The word "int" is both a key and
        // an array element, so key and value share one pool slot.
        var bundle = ReadonlyBundle.Of(
            ("int", -7),
            ("long", 4294967296),
            ("double", 0.25),
            ("text", "é"),
            ("flag", true),
            ("span", TimeSpan.FromSeconds(-1.5)),
            ("time", new DateTimeOffset(2021, 3, 4, 5, 0, 0, TimeSpan.Zero)),
            ("longs", new[] { 1L, long.MinValue }),
            ("doubles", new[] { 0.5 }),
            ("texts", new[] { "é", "", "int" }),
            ("flags", new[] { true, false }),
            ("spans", new[] { TimeSpan.FromTicks(1) }),
            ("none", Array.Empty<string>())
        );
        var pool = pooled ? new InternPool<string>() : null;

        // ToDto fills the pool as it runs, and pool.Values is read only afterwards, when the
        // arguments of ToModel are evaluated.
        var read = Proto.Bundle.Parser.ParseFrom(bundle.ToDto(pool).ToByteArray()).ToModel(pool?.Values);

        // The type is compared as well, so a value that comes back equal but in another type still
        // fails.
        Assert.Equal(
            bundle.Select(entry => (entry.Key, entry.Value, entry.Value.GetType())),
            read.Select(entry => (entry.Key, entry.Value, entry.Value.GetType()))
        );
    }

    /// <summary>
    /// The wire form doesn't record these differences: a long of 5 returns as an int, an int array
    /// as a long array, and a time in UTC.
    /// </summary>
    [Fact]
    public void Small_longs_int_arrays_and_offsets_change_their_kind()
    {
        var at = new DateTimeOffset(2021, 3, 4, 8, 0, 0, TimeSpan.FromHours(3));
        var bytes = Serializer.BundleToBytes(
            ReadonlyBundle.Of(("a", new BundleLongValue(5)), ("b", new[] { 1, 2 }), ("c", at))
        );

        var read = Serializer.BundleFromBytes(bytes);

        Assert.Equal(5, Assert.IsType<BundleIntValue>(read["a"]).AsInt());
        Assert.Equal([1L, 2L], Assert.IsType<BundleLongArrayValue>(read["b"]).AsLongArray());
        // Two DateTimeOffset values are equal when they mean the same instant, 08:00 at +3 being
        // 05:00 at zero, so the lost offset needs its own comparison.
        Assert.Equal((at, TimeSpan.Zero), (read["c"].AsDateTime(), read["c"].AsDateTime().Offset));
        Assert.Same(ReadonlyBundle.Empty, Serializer.BundleFromBytes([]));
    }

    [Fact]
    public void A_pool_takes_each_value_before_its_key()
    {
        var pool = new InternPool<string>();

        var dto = ReadonlyBundle.Of(("p", "v"), ("q", "v")).ToDto(pool);

        // Writing p adds "v" as 0 and then "p" as 1; writing q finds "v" again at 0 and adds "q"
        // as 2. That gives the pairs (1, 0) and (2, 0). Stored indexes depend on this order.
        Assert.Equal(["v", "p", "q"], pool.Values);
        Assert.Equal([(1, 0), (2, 0)], dto.Entries.Select(entry => (entry.PathStringIdx, entry.Value.StringIdx)));
    }

    /// <summary>
    /// pathObsolete beats pathStrObsolete, which beats pathString. Being present is enough: an
    /// empty pathObsolete still wins and gives an empty key. Keys are also lower-cased and lose
    /// their outer slashes.
    /// </summary>
    [Theory]
    [InlineData("""{ "pathObsolete": { "value": "X" }, "pathStrObsolete": "z", "pathString": "y" }""", "x")]
    [InlineData("""{ "pathObsolete": { }, "pathString": "y" }""", "")]
    [InlineData("""{ "pathStrObsolete": "z", "pathString": "y" }""", "z")]
    [InlineData("""{ "pathString": "/Y/" }""", "y")]
    public void Obsolete_keys_win(string entry, string key) =>
        Assert.Equal(key, Entry.Parser.ParseJson(entry).ToPath().Value);

    /// <summary>
    /// The bundle is read without a pool, so an index fails even at 0, and so does an index array
    /// with no elements. "A" and "a/" collide because both normalise to "a".
    /// </summary>
    public static TheoryData<Entry[], string> BadEntries =>
        new()
        {
            { [new() { Value = One }], "Unsupported bundle path type: None" },
            { [new() { PathString = "a" }], "BundleValue is absent" },
            { [new() { PathString = "a", Value = new() }], "Unsupported bundle value (dto=" },
            { [new() { PathString = "A", Value = One }, new() { PathString = "a/", Value = One }], "same key" },
            { [new() { PathStringIdx = 0, Value = One }], "Bundle path type is StringIdx but strings pool is null" },
            {
                [
                    new()
                    {
                        PathString = "a",
                        Value = new() { StringIdx = 0 },
                    },
                ],
                "Bundle value type is StringIdx but strings pool is null"
            },
            {
                [
                    new()
                    {
                        PathString = "a",
                        Value = new() { StringIdxArray = new() },
                    },
                ],
                "Bundle value type is StringIdxArray but strings pool is null"
            },
        };

    [Theory]
    [MemberData(nameof(BadEntries), DisableDiscoveryEnumeration = true)]
    public void One_bad_entry_fails_the_bundle(Entry[] entries, string message) =>
        Assert.Contains(
            message,
            Assert.ThrowsAny<Exception>(() => new Proto.Bundle { Entries = { entries } }.ToModel()).Message
        );
}

/*
 * Checks that catalog data survives the trip through bytes, and that the reader repairs some
 * numbers but rejects broken references. Whole catalogs are compared through Describe, which turns
 * each one into lines of text. Faulty input is written as protobuf JSON and goes through Read,
 * which parses it and converts it to the model in one step.
 */
using Orvanta.Serialization.Conversion;

namespace Orvanta.Serialization.Tests;

public class CatalogTests
{
    [Fact]
    public void A_catalog_survives_the_way_from_its_source_to_bytes_and_back()
    {
        var source = SampleCatalog.Part;

        var read = Serializer.CatalogFromBytes(Serializer.CatalogToBytes(source));

        Assert.Equal(Describe(source), Describe(read));
        // Describe compares text and doesn't ask for the type of a setting, so the type is checked
        // here.
        Assert.IsType<BundleDoubleValue>(read.Settings["grip"]);
        // Requires exactly one "gold" in the directory, however often the catalog uses it; other
        // strings may stand beside it.
        Assert.Single(source.ToDto().StringsDirectory, "gold");
    }

    /// <summary>
    /// A maximum below its minimum is lifted to it, so 10 to 5 becomes 10 to 10, and a volume of -5
    /// becomes 1. Cost and the last argument of each thing are missing from the JSON and come out
    /// as 1, while a missing weight stays 0. Missing string indexes read as 0, which is "Car_A",
    /// normalised to "car_a"; the custom name keeps its case.
    /// </summary>
    [Fact]
    public void Numbers_that_would_break_a_draw_are_raised()
    {
        var group = Read(
            """
            { "stringsDirectory": ["Car_A"], "items": [{}], "lootBoxes": [{ "id": { "value": "b" }, "groups": [{ "volume": -5, "entries": [
              { "thing": { "currency": { "minAmount": 10, "maxAmount": 5 } } },
              { "thing": { "item": { "minQuantity": 10, "maxQuantity": 5 } } },
              { "thing": { "stackableItem": { "minQuantity": 10, "maxQuantity": 5 } } },
              { "thing": { "custom": { "name": "Hat", "minQuantity": 10, "maxQuantity": 5 } } }
            ] }] }] }
            """
        )
            .LootBoxes.Single()
            .Groups.Single();

        ILootBoxThing[] things =
        [
            new LootBoxThingCurrency(Currency.ValueOf("car_a"), 10, 10, 1),
            new LootBoxThingItem(new("car_a"), 10, 10, 1),
            new LootBoxThingStackableItem(StackableItemId.ValueOf("car_a"), 10, 10, 1),
            new LootBoxThingCustom("Hat", 10, 10, 1),
        ];
        Assert.Equal(1, group.Volume);
        Assert.Equal(things.Select(thing => new LootBoxGroup.Entry(thing, Weight: 0, Cost: 1)), group.Entries);
    }

    /// <summary>
    /// An omitted index counts as 0, so an empty item fails when there is no directory, and index 1
    /// fails when the directory has one string. Assert.Throws wants exactly the given type, and
    /// Read must throw by itself, so conversion can't be put off until the result is enumerated.
    /// </summary>
    [Theory]
    [InlineData("""{ "items": [{}] }""", typeof(ArgumentOutOfRangeException))]
    [InlineData(
        """{ "stringsDirectory": ["a"], "currencies": [{ "currency": 1 }] }""",
        typeof(ArgumentOutOfRangeException)
    )]
    [InlineData("""{ "experiments": [{}] }""", typeof(OrvantaException))]
    [InlineData(
        """{ "stringsDirectory": ["a"], "lootBoxes": [{ "id": { "value": "b" }, "groups": [{ "entries": [{ "thing": {} }] }] }] }""",
        typeof(OrvantaException)
    )]
    public void A_broken_catalog_yields_nothing(string json, Type error) => Assert.Throws(error, () => Read(json));

    [Fact]
    public void A_catalog_that_is_cut_short_is_refused() =>
        Assert.Throws<InvalidProtocolBufferException>(() =>
            Serializer.CatalogFromBytes(Serializer.CatalogToBytes(SampleCatalog.Part).AsSpan(..^1))
        );

    private static ICatalogData Read(string json) => Proto.CatalogData.Parser.ParseJson(json).ToModel();

    /// <summary>
    /// Collections are joined by hand so that their elements, and the order of these, take part in
    /// the comparison. A new catalog member is covered only once it is added here.
    /// </summary>
    private static string[] Describe(ICatalogData catalog) =>
        [
            $"{catalog.Settings} {List(catalog.SettingsHiddenFromClient)} {List(catalog.Currencies)}",
            .. catalog.Experiments.Select(e =>
                $"{e.ExperimentId} {List(e.Rules)} {e.NewPlayersOnly} {e.StartsAt} {e.EndsAt}"
            ),
            .. catalog.ItemBlueprints.Select(item => Describe(item.Id, item)),
            .. catalog.StackableItems.Select(item => Describe(item.Id, item)),
            .. catalog.LootBoxes.Select(box =>
                $"{box.Id} {List(box.Tags)} {box.Price} {List(box.Groups.Select(g => (g.Id, g.Volume, List(g.Entries))))}"
            ),
        ];

    /// <summary>
    /// Takes the id separately, as an object, so that blueprints and stackable items can share the
    /// method.
    /// </summary>
    private static string Describe(object id, ItemDefinition item) =>
        $"{id} {item.Name} {List(item.Tags)} {item.Attributes} {List(item.Prices.Values)}";

    private static string List<T>(IEnumerable<T> values) => string.Join(",", values);
}

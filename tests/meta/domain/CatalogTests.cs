/*
 * Checks how catalog text is parsed, how parts join into one catalog, and how experiment groups
 * and loot are drawn from the parsed rules. Part wraps a fragment of fields in a complete document
 * and parses it, so a test writes only the fields it is about; the entity tests build their
 * catalog with it too. Draws are made repeatable by passing the rolls in, either as a function or
 * through ScriptedRandom.
 */
using Orvanta.Common.Validation;

namespace Orvanta.Tests;

public class CatalogTests
{
    [Fact]
    public void The_source_tells_the_types_of_values_apart()
    {
        // The comment and the comma before the last brace are deliberate: the parser has to accept
        // both.
        var settings = Part(
            """
            "settings": { "i": 2, "d": 2.0, "b": true, "s": "2", "big": 5000000000, "is": [1, 2], "ds": [1, 2.5], // a comment
                          "wait": { "duration": "1h" }, "at": { "time": "2030-01-31T12:00:00Z" }, }
            """
        ).Settings;

        var at = new DateTimeOffset(2030, 1, 31, 12, 0, 0, TimeSpan.Zero);
        // Equality of bundle values goes by kind, so this also tells 2 from 2.0. 5,000,000,000
        // does not fit an int and becomes a long, and one fraction turns a whole list into
        // doubles.
        Assert.Equal<BundleValue>(
            [2, 2.0, true, "2", 5_000_000_000, new[] { 1L, 2L }, new[] { 1, 2.5 }, TimeSpan.FromHours(1), at],
            settings.Select(entry => entry.Value)
        );
    }

    /// <summary>
    /// Some cases depend on the wrapper that Part adds: "version" is repeated because Part has
    /// already written one, and the unclosed "settings" takes the wrapper's closing brace, leaving
    /// the document open. "Speed" and "speed/" clash because they normalise to the same key.
    /// </summary>
    [Theory]
    [InlineData(""" "itemBlueprints": [{ "id": "Car" }] """, "$.itemBlueprints[0].id: expected a lower-case id")]
    [InlineData(
        """ "itemBlueprints": [{ "id": "a" }, { "id": "a" }] """,
        "$.itemBlueprints[1]: the id \"a\" is repeated"
    )]
    [InlineData(""" "itemBlueprints": [{ "id": "a", "tag": [] }] """, "$.itemBlueprints[0].tag: unknown field")]
    [InlineData(
        """ "itemBlueprints": [{ "id": "a", "prices": { "gold": "5" } }] """,
        "prices.gold: expected an integer"
    )]
    [InlineData(""" "itemBlueprints": [{ "name": "a" }] """, "expected the field \"id\"")]
    [InlineData(""" "settings": { "Speed": 1, "speed/": 2 } """, "$.settings.speed/: the key is repeated")]
    [InlineData(""" "version": 2 """, "$.version: the key is repeated")]
    [InlineData(""" "settings": { "a": [1, "x"] } """, "$.settings.a: expected a list of")]
    [InlineData(""" "settings": { "a": null } """, "$.settings.a: expected a value")]
    [InlineData(""" "experiments": [{ "id": "e", "groups": { "1": 1 } }] """, "expected a group from A to Z")]
    [InlineData(
        """ "lootBoxes": [{ "id": "b", "groups": [{ "id": "g", "entries": [{ "item": "a", "custom": "b" }] }] }] """,
        "custom: unknown field"
    )]
    [InlineData(""" "settings": { """, "LineNumber")]
    public void A_wrong_source_is_refused_with_the_file_and_the_place(string fields, string complaint)
    {
        var message = Assert.Throws<CatalogException>(() => Part(fields)).Message;

        Assert.StartsWith("main.json: ", message);
        Assert.Contains(complaint, message);
    }

    [Fact]
    public void Parts_join_in_order_under_the_highest_version()
    {
        // The higher version comes first, so taking the last part's version would fail, and "z"
        // comes before "a", so sorting by id would fail. Hidden settings may overlap between
        // parts: "b" is kept once.
        var catalog = Catalog.FromParts(
            Part(
                """ "itemBlueprints": [{ "id": "z", "tags": ["Car"] }], "settingsHiddenFromClient": ["a", "b"] """,
                version: 7
            ),
            Part(
                """ "itemBlueprints": [{ "id": "a", "tags": ["car"] }, { "id": "m" }], "settingsHiddenFromClient": ["b", "c"] """,
                version: 3
            )
        );

        Assert.Equal(7, catalog.Version.Value);
        Assert.Equal(["z", "a"], catalog.FindItemBlueprints("CAR").Select(blueprint => blueprint.Id.Value));
        Assert.Equal<BundlePath>(["a", "b", "c"], catalog.SettingsHiddenFromClient);
        Assert.Equal(
            "Could not find item blueprint (catalog_version=7,item_blueprint_id=x)",
            Assert.Throws<CatalogException>(() => catalog.GetItemBlueprint(new("x"))).Message
        );
    }

    [Fact]
    public void Parts_that_define_the_same_entry_do_not_join()
    {
        // Joining a part with itself repeats both of its entries, and one exception must report
        // the two errors together.
        var part = Part(""" "settings": { "s": 1 }, "itemBlueprints": [{ "id": "car" }] """);

        Assert.Equal(
            ["Duplicate entry in 'Settings': 's'", "Duplicate entry in 'ItemBlueprints': 'car'"],
            Assert
                .Throws<ValidationException>(() => Catalog.FromParts(part, part))
                .Errors.Select(error => error.ErrorMessage)
        );
    }

    /// <summary>
    /// B is listed first and its weight of 2 covers the rolls below 200, so 199 gives B and 200
    /// gives A. Rolls outside the range still give a group: -7 falls to the first and 10,000 to the
    /// last.
    /// </summary>
    [Theory]
    [InlineData(-7, ExperimentGroup.B)]
    [InlineData(199, ExperimentGroup.B)]
    [InlineData(200, ExperimentGroup.A)]
    [InlineData(10_000, ExperimentGroup.A)]
    public void A_group_is_drawn_by_weight_in_the_order_of_the_rules(int roll, ExperimentGroup group) =>
        Assert.Equal(
            group,
            Part(""" "experiments": [{ "id": "e", "groups": { "B": 2, "A": 5 } }] """)
                .Experiments.Single()
                .ResolveGroup(() => roll)
        );

    /// <summary>
    /// A weight of 1 spans 1000 rolls: 0 to 999 is A, 1000 to 3999 is B. Roll 999 buys A, which
    /// uses up the volume of 10. In the second case 4000 lies past the end and yields nothing, 1000
    /// buys B with quantity 14 rounded to 10, then 2999 buys B again with 15 rounded to 20, which
    /// makes 30.
    /// </summary>
    [Theory]
    [InlineData(new[] { 999 }, "a=1")]
    [InlineData(new[] { 4000, 1000, 14, 2999, 15 }, "b=30")]
    public void A_loot_group_draws_among_what_its_volume_still_pays_for(int[] rolls, string loot)
    {
        var box = Part(
            """
            "lootBoxes": [{ "id": "box", "groups": [{ "id": "g", "volume": 10, "entries": [
                { "custom": "never", "weight": 0 },
                { "custom": "A", "weight": 1, "cost": 10 },
                { "custom": "B", "weight": 3, "cost": 5, "min": 0, "max": 20, "step": 10 } ] }] }]
            """
        )
            .LootBoxes.Single();
        var random = new ScriptedRandom(rolls);

        var blank = new LootBoxDefaultOpenStrategy(random).CreateBlank(box);

        Assert.Equal([loot], blank.Customs.Select(custom => $"{custom.Name}={custom.Quantity}"));
        // Leftover rolls would mean that fewer draws were made than expected; one draw too many
        // would already have failed on the empty queue.
        Assert.Empty(random);
    }

    /// <summary>
    /// The doubled dollar sign keeps single braces literal, so only the double ones are filled in.
    /// The fields follow id and version, so a fragment that names either of these repeats it.
    /// </summary>
    internal static CatalogPart Part(string fields, int version = 1) =>
        CatalogSource.Parse($$"""{ "id": "main", "version": {{version}}, {{fields}} }""", "main.json");

    private sealed class ScriptedRandom(int[] rolls) : Queue<int>(rolls), IRandom
    {
        /// <summary>
        /// The bounds are ignored, so a script can also return a roll that lies outside them.
        /// </summary>
        public int Next(int from, int to) => Dequeue();
    }
}

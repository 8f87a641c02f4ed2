/*
 * Checks how item blueprints, written here as small pieces of JSON, become typed models, and how
 * numbered blueprints become the levels of an upgrade. A model declares static attributes and
 * turns them into values in its property initialisers, so it is filled while the parser constructs
 * it. Bad data comes back as a list of errors, while wrong use of the API throws an
 * OrvantaException. The Catalog helper builds the catalog for a test, and Recipes gives the
 * progression tests one common set of levels.
 */
using Orvanta.Common.Validation;
using Orvanta.Domain.Model.Catalogs.Blueprints;
using Orvanta.Domain.Model.Catalogs.Upgrades;
using static Orvanta.Domain.Model.Catalogs.Blueprints.BlueprintAttribute;

namespace Orvanta.Tests;

public class BlueprintTests
{
    /// <summary>
    /// One bad value does not end the parse: the model is constructed to its end and each failure
    /// is kept. The errors follow the order of the model's properties, so the missing name comes
    /// last. Drift, kind, doors and seats are missing too, but they have a default or are optional.
    /// </summary>
    [Fact]
    public void Every_bad_attribute_of_a_blueprint_is_reported_with_its_place()
    {
        var catalog = Catalog(""" { "id": "car_a", "tags": ["car"], "attributes": { "speed": "fast", "grip": 0 } } """);

        var parsed = BlueprintParser.Parse<CarModel>(catalog, catalog.ItemBlueprints.Single());

        Assert.Equal(
            [
                ("speed", "Attribute 'speed' must be Int32, but String was found."),
                ("grip", "Value should be greater then zero"),
                ("name", "Blueprint(id=car_a) should has attribute 'name'."),
            ],
            parsed.Errors.Select(error => (error.PropertyName, error.ErrorMessage))
        );
        Assert.All(parsed.Errors, error => Assert.Equal("Blueprint(id=car_a)", error.Location.ToString()));
    }

    [Fact]
    public void A_good_blueprint_reads_its_values_and_the_defaults_of_what_it_lacks()
    {
        var catalog = Catalog(
            """ { "id": "car_a", "tags": ["car"], "attributes": { "speed": 7, "grip": 1, "name": "A", "drift": "yes", "kind": "truck" } } """
        );

        // "yes" is read as true, "truck" matches Kind.Truck in spite of its small letter, and the
        // whole number 1 is accepted as a double. Doors is absent and takes its default of 3,
        // while Seats is absent and gives None.
        var car = BlueprintParser.Parse<CarModel>(catalog, catalog.ItemBlueprints.Single()).Value;

        Assert.Equal(
            (7, 1.0, "A", true, Kind.Truck, 3, Option<int>.None),
            (car.Speed, car.Grip, car.Name, car.Drift, car.Kind, car.Doors, car.Seats)
        );
    }

    /// <summary>
    /// A number fails on its type and a string on its content, hence the two messages. The name is
    /// wrong in both cases as well, which shows that the error before the flag is kept beside the
    /// flag's own.
    /// </summary>
    [Theory]
    [InlineData("7", "Attribute 'drift' must be Boolean, but Int64 was found.")]
    [InlineData("\"maybe\"", "Property 'drift' can assign only one of: 'y', 'yes', 'true', 'n', 'no', 'false'.")]
    public void A_flag_of_the_wrong_kind_is_an_error_and_not_an_end_of_the_parse(string value, string complaint)
    {
        var catalog = Catalog(
            $$""" { "id": "car_a", "tags": ["car"], "attributes": { "speed": 7, "grip": 1, "name": 3, "drift": {{value}} } } """
        );

        var parsed = BlueprintParser.Parse<CarModel>(catalog, catalog.ItemBlueprints.Single());

        Assert.Equal(
            ["Attribute 'name' must be String, but Int64 was found.", complaint],
            parsed.Errors.Select(error => error.ErrorMessage)
        );
    }

    [Fact]
    public void Collect_parses_the_tagged_blueprints_and_gathers_all_their_errors()
    {
        var catalog = Catalog(
            """ { "id": "a", "tags": ["car"], "attributes": { "speed": 1, "grip": 1, "name": "A" } } """,
            """ { "id": "b", "tags": ["car"], "attributes": { "grip": 1, "name": "B" } } """,
            """ { "id": "c", "tags": ["boat"] } """
        );

        // The tag picks the blueprints: "a" and "b" are parsed, and "b" lacks its speed. "c" lacks
        // every attribute but is tagged as a boat, so it adds no error. Asking for a tag that no
        // blueprint has gives an empty result and not a failure.
        var all = catalog.Collect<CarModel>();
        var good = catalog.Collect<CarModel>(_ => new CarModel(), () => [Tag.ValueOf("none")]);

        Assert.Equal(["speed"], all.Errors.Select(error => error.PropertyName));
        Assert.Empty(good.Value);
        Assert.Throws<OrvantaException>(() => catalog.Collect<Untagged>());
    }

    [Fact]
    public void A_nested_parse_keeps_its_errors_and_the_outer_parse_keeps_its_own_and_its_catalog()
    {
        var catalog = Catalog(
            """ { "id": "outer", "tags": ["car"], "attributes": { "grip": 1, "name": "O" } } """,
            """ { "id": "inner", "tags": ["car"], "attributes": { "speed": 1, "grip": -1, "name": "I" } } """
        );
        Validated<CarModel> inner = default;
        ICatalog? seenAfter = null;

        // The factory runs inside the outer parse and starts a second one with another, empty
        // catalog. The outer model is constructed first, so its missing speed is already noted
        // when the inner parse begins. Afterwards the context must show the outer catalog again,
        // and neither parse may hold the other's error.
        var outer = BlueprintParser.Parse(
            catalog,
            catalog.ItemBlueprints.First(),
            _ =>
            {
                var model = new CarModel();
                inner = BlueprintParser.Parse<CarModel>(Catalog(), catalog.ItemBlueprints.Last());
                seenAfter = BlueprintParseContext.Catalog;
                return model;
            }
        );

        Assert.Equal(["speed"], outer.Errors.Select(error => error.PropertyName));
        Assert.Equal(["grip"], inner.Errors.Select(error => error.PropertyName));
        Assert.Same(catalog, seenAfter);
    }

    /// <summary>
    /// The factory throws before a model exists, so no attribute is read and the missing ones are
    /// not reported. The exception becomes the only error instead of leaving the parser.
    /// </summary>
    [Fact]
    public void A_model_that_throws_gives_one_error_named_after_its_constructor()
    {
        var catalog = Catalog(""" { "id": "a", "tags": ["car"] } """);

        var parsed = BlueprintParser.Parse<CarModel>(
            catalog,
            catalog.ItemBlueprints.Single(),
            _ => throw new InvalidOperationException("no")
        );

        Assert.Equal("CarModel.ctor", Assert.Single(parsed.Errors).PropertyName);
    }

    /// <summary>
    /// FromBase has already moved the attribute away from the default strategy, so a second choice
    /// is refused, even though it names a different source.
    /// </summary>
    [Fact]
    public void A_selection_strategy_changes_once()
    {
        var attribute = FromBase(Int("speed"));

        var error = Assert.Throws<OrvantaException>(() => FromLevel(attribute));

        Assert.Equal("Blueprint selection strategy already changed from 'Default' to 'Base'", error.Message);
    }

    /// <summary>
    /// The levels are looked up from 1 upwards. car_1 and car_2 give speeds 10 and 12, car_3 does
    /// not exist, and so car_4 is not reached. The colour is missing in both levels and comes from
    /// car_base, as does BaseSpeed, which stays 5. Outside the range FindBalanceFor returns an
    /// empty option, while the indexer throws.
    /// </summary>
    [Fact]
    public void A_recipe_s_levels_override_its_base_and_end_at_the_first_missing_level()
    {
        var catalog = Recipes();

        var progression = catalog.CreateProgression<EngineBalance>("car").Value;

        Assert.Equal((1, 2), (progression.FirstLevel, progression.LastLevel));
        Assert.Equal(
            [(10, "red", 5), (12, "red", 5)],
            progression.Entries.Select(e => (e.Balance.Speed, e.Balance.Colour, e.Balance.BaseSpeed))
        );
        Assert.True(progression.FindBalanceFor(0).IsEmpty);
        Assert.Throws<OrvantaException>(() => progression[3]);
    }

    /// <summary>
    /// With holes allowed the search goes on past the missing level 3 and finds level 4. The gap
    /// stays a gap: asking for level 3 gives nothing, not a neighbour.
    /// </summary>
    [Fact]
    public void A_progression_with_holes_skips_missing_levels()
    {
        var progression = UpgradableProgression<string>.Create<ItemBlueprint>(
            Recipes(),
            blueprint => blueprint,
            (level, _, blueprint) => blueprint.Id.Value,
            "car",
            1,
            100,
            hasProgressionHoles: true
        );

        Assert.Equal([1, 2, 4], progression.Entries.Select(entry => entry.Level));
        Assert.True(progression.FindBalanceFor(3).IsEmpty);
    }

    /// <summary>
    /// "bike" has no level at all. "truck" has truck_1 but no truck_base, so the colour is found
    /// nowhere and the base speed has nothing to read from. Only car_base carries the engine tag,
    /// so collecting finds the "car" progression alone and does not fail on the truck.
    /// </summary>
    [Fact]
    public void A_progression_without_levels_or_without_the_base_it_needs_fails()
    {
        var catalog = Recipes();

        var none = catalog.CreateProgression<EngineBalance>("bike");
        var withoutBase = catalog.CreateProgression<EngineBalance>("truck");

        Assert.Equal(
            "There is no any balance entry of type EngineBalance (balance_prefix=bike,min_lookup_level=1,max_lookup_level=100)",
            Assert.Single(none.Errors).ErrorMessage
        );
        Assert.Equal(["colour", "Base Balance Entry"], withoutBase.Errors.Select(error => error.PropertyName));
        Assert.Equal(["car"], catalog.CollectProgressions<EngineBalance>().Value.Keys);
    }

    [Fact]
    public void A_trait_keeps_its_level_in_the_item_and_reads_the_balance_there()
    {
        var catalog = Recipes();
        var item = ItemUnion.Wrap(new TestItem());
        var trait = UpgradableTrait.CreateUpgradableTrait<EngineBalance>(item, catalog, "vehicle");

        trait.InitBackbone("car", 1);
        // Read before the level changes, because Balance follows the level: 10 at level 1 and 12
        // at level 2. The second trait is made from the same item and sees level 2 without being
        // told, so the level is held by the item and not by the trait.
        var first = trait.Balance.Speed;
        trait.Level = 2;

        var again = UpgradableTrait.CreateUpgradableTrait<EngineBalance>(item, catalog, "vehicle");

        Assert.Equal((10, 12, 2), (first, again.Balance.Speed, again.Progression.Count()));
        Assert.Throws<OrvantaException>(() => trait.InitBackbone("car", 1));
        Assert.Throws<OrvantaException>(() =>
            UpgradableTrait.CreateUpgradableTrait<EngineBalance>(item, catalog, "boat")
        );
    }

    /// <summary>
    /// The speed is in both blueprints and the level's 12 wins over the base's 5; the colour is
    /// only in the base. The base is passed on as an option, while the level's blueprint has to
    /// exist.
    /// </summary>
    [Fact]
    public void A_balance_entry_lays_the_level_over_the_base()
    {
        var catalog = Recipes();
        var entry = new Engine(
            1,
            catalog.FindItemBlueprint(ItemBlueprintId.ValueOf("car_base")),
            catalog.FindItemBlueprint(ItemBlueprintId.ValueOf("car_2")).Value
        );

        Assert.Equal((12, "red"), (entry.Attributes.GetInt("speed"), entry.Attributes.GetString("colour", null)));
    }

    /// <summary>
    /// An id is a prefix with a level number or "base" after it. The gap at car_3 and the missing
    /// truck_base are needed by the tests above, so filling either changes their results.
    /// </summary>
    private static Catalog Recipes() =>
        Catalog(
            """ { "id": "car_base", "tags": ["engine"], "attributes": { "speed": 5, "colour": "red" } } """,
            """ { "id": "car_1", "attributes": { "speed": 10 } } """,
            """ { "id": "car_2", "attributes": { "speed": 12 } } """,
            """ { "id": "car_4", "attributes": { "speed": 14 } } """,
            """ { "id": "truck_1", "attributes": { "speed": 3 } } """
        );

    /// <summary>
    /// Joins the given objects into one JSON array; with no arguments the array is empty and so is
    /// the catalog's list of blueprints. The method shares its name with the type, which is why the
    /// type is written out in full.
    /// </summary>
    private static Catalog Catalog(params string[] blueprints) =>
        Orvanta.Domain.Model.Catalogs.Catalog.FromParts(
            CatalogTests.Part($""" "itemBlueprints": [{string.Join(",", blueprints)}] """)
        );

    private enum Kind
    {
        Car,
        Truck,
    }

    /// <summary>
    /// The attributes are static and shared, but each new model converts them again in its
    /// initialisers, against the blueprint being parsed. It therefore has to be constructed inside
    /// a parse. Reordering the properties reorders the errors that the tests expect.
    /// </summary>
    [Tags("car")]
    private sealed class CarModel
    {
        private static readonly IntAttribute SpeedAttr = Int("speed");
        private static readonly DoubleAttribute GripAttr = Double("grip").Positive();
        private static readonly StringAttribute NameAttr = String("name");
        private static readonly BoolAttribute DriftAttr = Bool("drift", false);
        private static readonly EnumAttribute<Kind> KindAttr = Enum("kind", Kind.Car);
        private static readonly IntAttribute DoorsAttr = Int("doors", 3);
        private static readonly IntOptAttribute SeatsAttr = IntOpt("seats");

        public int Speed { get; } = SpeedAttr;
        public double Grip { get; } = GripAttr;
        public string Name { get; } = NameAttr;
        public bool Drift { get; } = DriftAttr;
        public Kind Kind { get; } = KindAttr;
        public int Doors { get; } = DoorsAttr;
        public Option<int> Seats { get; } = SeatsAttr;
    }

    private sealed class Untagged;

    [Tags("engine")]
    private sealed class EngineBalance
    {
        private static readonly IntAttribute SpeedAttr = Int("speed");
        private static readonly StringAttribute ColourAttr = String("colour");
        /// <summary>
        /// Reads the same key as SpeedAttr but only from the base blueprint, so at level 2 of the
        /// car Speed is 12 and BaseSpeed is 5.
        /// </summary>
        private static readonly IntAttribute BaseSpeedAttr = FromBase(Int("speed"));
        /// <summary>
        /// Takes its value from the level number alone and reads neither of the two blueprints it
        /// is given.
        /// </summary>
        private static readonly Custom<int> LevelAttr = Custom<int>(
            (int level, ItemBlueprint _, ItemBlueprint _) => level
        );

        public int Speed { get; } = SpeedAttr;
        public string Colour { get; } = ColourAttr;
        public int BaseSpeed { get; } = BaseSpeedAttr;
        public int Level { get; } = LevelAttr;
    }

    private sealed class Engine(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel)
        : UpgradableBalanceEntry(level, balanceBase, balanceForLevel);

    private sealed class TestItem : IItem
    {
        public ItemId Id => ItemId.ValueOf(1);
        public ItemBlueprintId BlueprintId => ItemBlueprintId.ValueOf("car");
        public DateTime CreatedAt => DateTime.UnixEpoch;
        /// <summary>
        /// One bundle is kept for the item's whole life. The trait stores its level there, so a
        /// property that made a new bundle on each read would lose it between two traits.
        /// </summary>
        public IMutableBundle Attributes { get; } = new DetachedBundle();
        public IDictionary<string, object> TempData { get; } = new Dictionary<string, object>();

        public void Detach() { }
    }
}

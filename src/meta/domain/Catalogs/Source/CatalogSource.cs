/*
 * Turns the JSON text of a catalog file into a CatalogPart by recursive descent. Parse wraps the
 * root in a SourceNode, and ReadPart and the smaller readers take their fields by name from a
 * SourceObject. When a reader returns, SourceNode.Object refuses the fields it did not ask for, so
 * a reader must ask for each field it allows, even one it has no use for. JSON and catalog errors
 * travel up to Parse, which puts the file name in front.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Orvanta.Domain.Model.Catalogs.Source;

/// <summary>
/// Reads a catalog part from the commented JSON that its authors edit. Anything wrong, unknown or repeated stops the
/// load with a <see cref="CatalogException"/> that names the file, the place and what was expected.
/// </summary>
public static class CatalogSource
{
    /// <summary>
    /// JsonDocument refuses comments and trailing commas unless told otherwise.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The file is read before Parse enters its try block, so a missing or locked file surfaces as
    /// the plain I/O exception.
    /// </summary>
    public static CatalogPart Load(string path) => Parse(File.ReadAllText(path), path);

    public static CatalogPart Parse(string json, string fileName = "catalog")
    {
        try
        {
            // A JsonElement throws once its document is disposed, so whatever is returned must
            // hold plain values and no nodes.
            using var document = JsonDocument.Parse(json, Options);
            return new SourceNode(document.RootElement, "$").Object(ReadPart);
        }
        catch (Exception error) when (error is JsonException or CatalogException)
        {
            // A version of 0 gives "catalog: $.version: expected an integer of at least 1" when no
            // file name is passed.
            throw new CatalogException($"{fileName}: {error.Message}", error);
        }
    }

    /// <summary>
    /// Only id and version are required; a missing list counts as empty. UniqueList catches a
    /// repeated id before CatalogData is built, while the place of the second entry is still known.
    /// </summary>
    private static CatalogPart ReadPart(SourceObject part) =>
        new(
            CatalogPartId.ValueOf(part["id"].Text()),
            CatalogVersion.ValueOf(part["version"].Int(min: 1)),
            new CatalogData(
                ReadBundle(part.Optional("settings")),
                part.List("settingsHiddenFromClient", path => BundlePath.CreatePath(path.Text())),
                part.UniqueList("experiments", ReadExperiment, experiment => experiment.ExperimentId),
                part.UniqueList("itemBlueprints", ReadBlueprint, blueprint => blueprint.Id),
                part.UniqueList("lootBoxes", ReadLootBox, box => box.Id),
                part.UniqueList("stackableItems", ReadStackableItem, item => item.Id),
                part.UniqueList("currencies", ReadCurrency, description => description.Currency)
            )
        );

    /// <summary>
    /// A missing initial amount means 0, and a negative one is refused.
    /// </summary>
    private static CurrencyDescription ReadCurrency(SourceObject currency) =>
        new(Currency.ValueOf(currency["id"].Text()), currency.Optional("initialAmount")?.Int(min: 0) ?? 0);

    /// <summary>
    /// Only id and groups are required. A missing start or end stays an empty option and is not
    /// replaced by a date. Groups written as {"A": 1, "B": 3} give two rules in that order.
    /// </summary>
    private static ExperimentDescription ReadExperiment(SourceObject experiment) =>
        new(
            new ExperimentId(experiment["id"].Text()),
            experiment["groups"]
                .Members()
                .Select(group => new ExperimentRule(ReadGroup(group.Key, group.Value), group.Value.Int(min: 1))),
            experiment.Optional("newPlayersOnly")?.Bool() ?? false,
            experiment.Optional("startsAt").AsOption().Map(time => time.Time()),
            experiment.Optional("endsAt").AsOption().Map(time => time.Time())
        );

    /// <summary>
    /// The pattern admits exactly one capital letter. Enum.Parse alone would also take numbers such
    /// as "1" and lists such as "A, B".
    /// </summary>
    private static ExperimentGroup ReadGroup(string name, SourceNode node) =>
        name is [>= 'A' and <= 'Z'] ? Enum.Parse<ExperimentGroup>(name) : throw node.Expected("a group from A to Z");

    private static ItemBlueprint ReadBlueprint(SourceObject item) =>
        new(
            ReadBlueprintId(item["id"]),
            ReadName(item),
            ReadTags(item),
            ReadBundle(item.Optional("attributes")),
            ReadPrices(item)
        );

    private static StackableItem ReadStackableItem(SourceObject item) =>
        new(
            StackableItemId.ValueOf(item["id"].Text()),
            ReadName(item),
            ReadTags(item),
            ReadBundle(item.Optional("attributes")),
            ReadPrices(item)
        );

    // The game looks blueprints up in lower case, so it would never find one with a capital in its id.
    private static ItemBlueprintId ReadBlueprintId(SourceNode node) =>
        ItemBlueprintId.ValueOf(node.Text()) is var id && id.Value == node.Text()
            ? id
            : throw node.Expected("a lower-case id");

    /// <summary>
    /// The id stands in for a name that is missing, but a name that is present and blank is still
    /// refused by Text.
    /// </summary>
    private static string ReadName(SourceObject item) => (item.Optional("name") ?? item["id"]).Text();

    private static List<Tag> ReadTags(SourceObject item) => item.List("tags", tag => Tag.ValueOf(tag.Text()));

    private static Prices ReadPrices(SourceObject item) => new(ReadAmounts(item.Optional("prices")));

    /// <summary>
    /// A missing node gives no prices. Names are compared as currencies, so two spellings that make
    /// the same currency count as a repeat. Each amount is checked only when the sequence is
    /// enumerated.
    /// </summary>
    private static IEnumerable<Price> ReadAmounts(SourceNode? node) =>
        node?.Members(Currency.ValueOf).Select(price => new Price(price.Value.Int(min: 0), price.Key)) ?? [];

    /// <summary>
    /// The price may be left out or be an empty object, and both give an empty option. Two
    /// currencies are refused; ToList is needed to tell these cases apart.
    /// </summary>
    private static LootBox ReadLootBox(SourceObject box) =>
        new(
            LootBoxId.ValueOf(box["id"].Text()),
            ReadTags(box),
            ReadAmounts(box.Optional("price")).ToList() switch
            {
                [] => Option.None<Price>(),
                [var price] => Option.Some(price),
                _ => throw box["price"].Expected("one currency"),
            },
            box.UniqueList("groups", ReadLootGroup, group => group.Id)
        );

    private static LootBoxGroup ReadLootGroup(SourceObject group) =>
        new(
            new LootBoxGroupId(group["id"].Text()),
            group.Optional("volume")?.Int(min: 1) ?? 1,
            group.List("entries", entry => entry.Object(ReadLootEntry))
        );

    private static LootBoxGroup.Entry ReadLootEntry(SourceObject entry)
    {
        // Each bound leans on the one before: {} gives 1 to 1, {"min": 5} gives 5 to 5, and
        // {"min": 5, "max": 3} is refused because max must be at least 5.
        var min = entry.Optional("min")?.Int(min: 0) ?? 1;
        var max = entry.Optional("max")?.Int(min) ?? min;
        var step = entry.Optional("step")?.Int(min: 1) ?? 1;
        // A weight may be 0, but a cost starts at 1; both are 1 when left out.
        return new(ReadThing(), entry.Optional("weight")?.Int(min: 0) ?? 1, entry.Optional("cost")?.Int(min: 1) ?? 1);

        ILootBoxThing ReadThing()
        {
            // The first kind found wins and the later ones are not asked for. An entry with both
            // "currency" and "item" therefore fails in RefuseUnread, with "item" as the unknown
            // field.
            if (entry.Optional("currency") is { } currency)
                return new LootBoxThingCurrency(Currency.ValueOf(currency.Text()), min, max, step);
            if (entry.Optional("item") is { } item)
                return new LootBoxThingItem(ReadBlueprintId(item), min, max, step);
            if (entry.Optional("stackableItem") is { } stackable)
                return new LootBoxThingStackableItem(StackableItemId.ValueOf(stackable.Text()), min, max, step);
            if (entry.Optional("custom") is { } custom)
                return new LootBoxThingCustom(custom.Text(), min, max, step);
            // An entry that names none of the four kinds is valid. Its min, max and step have been
            // checked above but are not used.
            return LootBoxThingNothing.Instance;
        }
    }

    /// <summary>
    /// Member names are turned into paths before they are compared, so two names that make the same
    /// path are refused as a repeat.
    /// </summary>
    private static ReadonlyBundle ReadBundle(SourceNode? node) =>
        node is null
            ? ReadonlyBundle.Empty
            : ReadonlyBundle.Of(
                node.Members(BundlePath.CreatePath).Select(member => (member.Key, ReadValue(member.Value)))
            );

    // The spelling decides a number's type: 2 is an integer, 2.0 is not.
    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "A bundle holds only these kinds of value; a null or an undefined one is refused by name"
    )]
    private static BundleValue ReadValue(SourceNode node) =>
        node.Element.ValueKind switch
        {
            JsonValueKind.String => (BundleValue)node.Element.GetString()!,
            JsonValueKind.True or JsonValueKind.False => node.Bool(),
            JsonValueKind.Number when node.Element.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0 => node.Double(),
            JsonValueKind.Number => node.Long(),
            JsonValueKind.Object => node.Object(value =>
                value.Optional("time") is { } time ? (BundleValue)time.Time() : value["duration"].Duration()
            ),
            JsonValueKind.Array => ReadArray(node),
            _ => throw node.Expected("a value"),
        };

    /// <summary>
    /// A bundle array holds one type, so the items are read one by one with ReadValue and then
    /// tested against each allowed type in turn. A mixture such as a text and a flag matches no
    /// test and is refused.
    /// </summary>
    private static BundleValue ReadArray(SourceNode node)
    {
        var values = node.Items().Select(ReadValue).ToArray();
        // An empty list passes this first test, because All holds when there are no items, and so
        // becomes an empty list of texts.
        if (values.All(value => value is BundleStringValue))
            return Array.ConvertAll(values, value => value.AsString());
        if (values.All(value => value is BundleBoolValue))
            return Array.ConvertAll(values, value => value.AsBool());
        if (values.All(value => value is BundleTimeSpanValue))
            return Array.ConvertAll(values, value => value.AsTimeSpan());
        // Must be tested before the case below, which accepts whole numbers too: [1, 2] becomes
        // longs, while [1, 2.5] becomes doubles.
        if (values.All(value => value is BundleIntValue or BundleLongValue))
            return Array.ConvertAll(values, value => value.AsLong());
        if (values.All(value => value is BundleIntValue or BundleLongValue or BundleDoubleValue))
            return Array.ConvertAll(values, value => value.AsDouble());
        throw node.Expected("a list of texts, of flags, of numbers or of durations");
    }
}

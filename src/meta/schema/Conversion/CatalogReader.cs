/*
 * Turns a catalog message back into catalog data. ToModel(Proto.CatalogData) is the entry and fans
 * out to an overload for each kind of part; loot boxes go down further, from box to group to entry
 * to thing. Item ids, names, tags and currencies arrive as positions in stringsPool, so the pool
 * has to be the directory written with the same message, and a position outside it fails the read.
 * Experiment ids, loot box ids and the names of custom things carry their own value instead.
 */
using Google.Protobuf.WellKnownTypes;
using ThingCase = Orvanta.Serialization.Proto.LootBoxThing.ValueOneofCase;

namespace Orvanta.Serialization.Conversion;

/// <summary>Reads one catalog part, resolving its texts in the strings directory.</summary>
internal sealed class CatalogReader(IReadOnlyList<string> stringsPool)
{
    /// <summary>
    /// The spreads convert the top-level parts at once, so a bad position in an item's id or name
    /// fails this call and not a later use of the list.
    /// </summary>
    public CatalogData ToModel(Proto.CatalogData dto) =>
        new(
            settings: dto.Settings.ToModel(stringsPool),
            itemBlueprints: [.. dto.Items.Select(ToModel)],
            lootBoxes: [.. dto.LootBoxes.Select(ToModel)],
            stackableItems: [.. dto.StackableItems.Select(ToModel)],
            settingsHiddenFromClient:
            [
                .. dto.SettingsHiddenFromClient.Select(index => BundlePath.CreatePath(stringsPool[index])),
            ],
            experiments: [.. dto.Experiments.Select(ToModel)],
            currencies: [.. dto.Currencies.Select(ToModel)]
        );

    private static ExperimentDescription ToModel(Proto.Experiment dto) =>
        new(
            dto.Id.ToModel(),
            dto.Rules.Select(rule => new ExperimentRule(rule.Group.ToModel(), rule.Weight)),
            dto.NewPlayersOnly,
            ToModel(dto.StartsAt),
            ToModel(dto.EndsAt)
        );

    /// <summary>
    /// An unset time gives an empty option instead of failing, unlike the required timestamps in
    /// ToModelConversions.
    /// </summary>
    private static Option<DateTimeOffset> ToModel(Timestamp? time) => time.AsOption().Map(at => at.ToDateTimeOffset());

    /// <summary>
    /// Blueprints without prices share the one EmptyPrices instance, so no Prices object is built
    /// for each of them.
    /// </summary>
    private ItemBlueprint ToModel(Proto.ItemBlueprint dto) =>
        new(
            new ItemBlueprintId(stringsPool[dto.Id]),
            stringsPool[dto.Name],
            ToListOfTags(dto.Tags),
            dto.Attributes.ToModel(stringsPool),
            dto.Prices.Count == 0 ? ToModelConversions.EmptyPrices : new Prices(dto.Prices.Select(ToModel))
        );

    private StackableItem ToModel(Proto.StackableItem dto) =>
        new(
            StackableItemId.ValueOf(stringsPool[dto.Id]),
            stringsPool[dto.Name],
            ToListOfTags(dto.Tags),
            dto.Attributes.ToModel(stringsPool),
            new Prices(dto.Prices.Select(ToModel))
        );

    /// <summary>
    /// The price may be absent and is then an empty option; the id may not, since its ToModel
    /// demands the message.
    /// </summary>
    private LootBox ToModel(Proto.LootBox dto) =>
        new(dto.Id.ToModel(), ToListOfTags(dto.Tags), dto.Price.AsOption().Map(ToModel), dto.Groups.Select(ToModel));

    // A volume, cost or step below 1, or an inverted range, would break the draw, so they are raised to what it needs.
    private LootBoxGroup ToModel(Proto.LootBoxGroup dto) =>
        new(new LootBoxGroupId(stringsPool[dto.Id]), Math.Max(1, dto.Volume), dto.Entries.Select(ToModel));

    /// <summary>
    /// The weight is taken as it is and only the cost is raised: weight 0 and cost 0 become weight
    /// 0 and cost 1. An entry without a thing fails in Required.
    /// </summary>
    private LootBoxGroup.Entry ToModel(Proto.LootBoxGroupEntry dto) =>
        new(ToModel(dto.Thing.Required()), dto.Weight, Math.Max(1, dto.Cost));

    /// <summary>
    /// The kind is told by which member of the oneof is set, as the others read as null. Taking the
    /// larger of minimum and maximum collapses an inverted range onto its minimum: 10 to 4 with
    /// step 0 becomes 10 to 10 with step 1. A thing with no member set ends in the exception.
    /// </summary>
    private ILootBoxThing ToModel(Proto.LootBoxThing dto) =>
        dto switch
        {
            { ValueCase: ThingCase.Nothing } => LootBoxThingNothing.Instance,
            { Currency: { } money } => new LootBoxThingCurrency(
                CurrencyAt(money.Currency),
                money.MinAmount,
                Math.Max(money.MinAmount, money.MaxAmount),
                Math.Max(1, money.Step)
            ),
            { Item: { } item } => new LootBoxThingItem(
                ItemBlueprintId.ValueOf(stringsPool[item.ItemId]),
                item.MinQuantity,
                Math.Max(item.MinQuantity, item.MaxQuantity),
                Math.Max(1, item.Step)
            ),
            { StackableItem: { } stack } => new LootBoxThingStackableItem(
                StackableItemId.ValueOf(stringsPool[stack.ItemId]),
                stack.MinQuantity,
                Math.Max(stack.MinQuantity, stack.MaxQuantity),
                Math.Max(1, stack.Step)
            ),
            { Custom: { } custom } => new LootBoxThingCustom(
                custom.Name,
                custom.MinQuantity,
                Math.Max(custom.MinQuantity, custom.MaxQuantity),
                Math.Max(1, custom.Step)
            ),
            _ => throw new OrvantaException($"Unexpected loot box thing '{dto.ValueCase}'."),
        };

    private Price ToModel(Proto.Price dto) => new(dto.Amount, CurrencyAt(dto.Currency));

    private CurrencyDescription ToModel(Proto.CurrencyDescription dto) =>
        new(CurrencyAt(dto.Currency), dto.InitialAmount);

    /// <summary>
    /// Keeps the order of the tags and any repeats; an untagged source gets the shared empty list.
    /// </summary>
    private IReadOnlyList<Tag> ToListOfTags(IReadOnlyCollection<int> source) =>
        source.Count == 0 ? ToModelConversions.EmptyTags : [.. source.Select(index => Tag.ValueOf(stringsPool[index]))];

    private Currency CurrencyAt(int index) => Currency.ValueOf(stringsPool[index]);
}

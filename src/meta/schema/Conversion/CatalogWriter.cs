/*
 * Turns catalog data into one message that keeps shared texts once, in a strings directory. Write
 * makes a writer for the one catalog, and ToDto walks its parts; a text to be shared goes through
 * Index, which puts it in the _strings pool and returns its position. Loot box things are written
 * by the Visit methods, reached through Accept. The directory is copied last, once the walk has
 * filled the pool. CatalogReader reverses this by looking the positions up.
 */
using Google.Protobuf.WellKnownTypes;

namespace Orvanta.Serialization.Conversion;

/// <summary>Writes one catalog part, collecting its texts in the strings directory as it goes.</summary>
internal sealed class CatalogWriter : ILootBoxThingVisitor<Proto.LootBoxThing>
{
    /// <summary>
    /// Filled as a side effect of the conversions, and also by the settings and attributes, which
    /// receive the pool itself. A position has a meaning only within this writer's message.
    /// </summary>
    private readonly InternPool<string> _strings = new();

    private CatalogWriter() { }

    /// <summary>
    /// A new writer for each call starts the positions at 0 again and keeps one catalog's texts out
    /// of another's directory.
    /// </summary>
    public static Proto.CatalogData Write(ICatalogData catalog) => new CatalogWriter().ToDto(catalog);

    /// <summary>
    /// The empty message has to be set all the same: it marks the case as Nothing, whereas the
    /// reader refuses a thing with no member set.
    /// </summary>
    public Proto.LootBoxThing Visit(LootBoxThingNothing thing) => new() { Nothing = new() };

    public Proto.LootBoxThing Visit(LootBoxThingCurrency thing) =>
        new()
        {
            Currency = new()
            {
                Currency = Index(thing.Currency.Name),
                MinAmount = thing.MinAmount,
                MaxAmount = thing.MaxAmount,
                Step = thing.Step,
            },
        };

    public Proto.LootBoxThing Visit(LootBoxThingItem thing) =>
        new()
        {
            Item = new()
            {
                ItemId = Index(thing.ItemId.Value),
                MinQuantity = thing.MinQuantity,
                MaxQuantity = thing.MaxQuantity,
                Step = thing.Step,
            },
        };

    public Proto.LootBoxThing Visit(LootBoxThingStackableItem thing) =>
        new()
        {
            StackableItem = new()
            {
                ItemId = Index(thing.ItemId.Value),
                MinQuantity = thing.MinQuantity,
                MaxQuantity = thing.MaxQuantity,
                Step = thing.Step,
            },
        };

    /// <summary>
    /// The name goes in as plain text and not through Index, and CatalogReader takes it the same
    /// way, so both sides have to change together.
    /// </summary>
    public Proto.LootBoxThing Visit(LootBoxThingCustom thing) =>
        new()
        {
            Custom = new()
            {
                Name = thing.Name,
                MinQuantity = thing.MinQuantity,
                MaxQuantity = thing.MaxQuantity,
                Step = thing.Step,
            },
        };

    private Proto.CatalogData ToDto(ICatalogData catalog)
    {
        // The order of the members decides the positions, settings first. Reordering them changes
        // the numbers but not what is read back, because the reader only looks positions up.
        var dto = new Proto.CatalogData
        {
            Settings = catalog.Settings.ToDto(_strings),
            SettingsHiddenFromClient = { catalog.SettingsHiddenFromClient.Select(path => Index(path.Value)) },
            Experiments = { catalog.Experiments.Select(ToDto) },
            Items = { catalog.ItemBlueprints.Select(ToDto) },
            LootBoxes = { catalog.LootBoxes.Select(ToDto) },
            Currencies = { catalog.Currencies.Select(ToDto) },
            StackableItems = { catalog.StackableItems.Select(ToDto) },
        };
        // Has to follow the initializer above: adding a sequence to a repeated field runs its
        // Select at once, so by now the pool is complete. Copied earlier, the directory would lack
        // the texts interned afterwards.
        dto.StringsDirectory.Add(_strings.Values);
        return dto;
    }

    /// <summary>
    /// Static because an experiment uses no pool: its id and groups are written directly. A missing
    /// start or end becomes null, which leaves the field unset and is read back as an empty option.
    /// </summary>
    private static Proto.Experiment ToDto(ExperimentDescription experiment) =>
        new()
        {
            Id = experiment.ExperimentId.ToDto(),
            Rules =
            {
                experiment.Rules.Select(rule => new Proto.ExperimentRule
                {
                    Group = rule.Group.ToDto(),
                    Weight = rule.Weight,
                }),
            },
            NewPlayersOnly = experiment.NewPlayersOnly,
            StartsAt = experiment.StartsAt.Map(Timestamp.FromDateTimeOffset).GetOrElse(null),
            EndsAt = experiment.EndsAt.Map(Timestamp.FromDateTimeOffset).GetOrElse(null),
        };

    private Proto.ItemBlueprint ToDto(ItemBlueprint item) =>
        new()
        {
            Id = Index(item.Id.Value),
            Name = Index(item.Name),
            Tags = { Indices(item.Tags) },
            Attributes = item.Attributes.ToDto(_strings),
            Prices = { item.Prices.Values.Select(ToDto) },
        };

    private Proto.StackableItem ToDto(StackableItem item) =>
        new()
        {
            Id = Index(item.Id.Value),
            Name = Index(item.Name),
            Tags = { Indices(item.Tags) },
            Attributes = item.Attributes.ToDto(_strings),
            Prices = { item.Prices.Values.Select(ToDto) },
        };

    private Proto.LootBox ToDto(LootBox box) =>
        new()
        {
            Id = box.Id.ToDto(),
            Tags = { Indices(box.Tags) },
            Price = box.Price.Map(ToDto).GetOrElse(null),
            Groups = { box.Groups.Select(ToDto) },
        };

    private Proto.LootBoxGroup ToDto(LootBoxGroup group) =>
        new()
        {
            Id = Index(group.Id.Value),
            Volume = group.Volume,
            Entries = { group.Entries.Select(ToDto) },
        };

    /// <summary>
    /// Accept calls the Visit overload for the thing's actual kind on this same writer, so the
    /// thing's ids land in the same pool.
    /// </summary>
    private Proto.LootBoxGroupEntry ToDto(LootBoxGroup.Entry entry) =>
        new()
        {
            Thing = entry.Thing.Accept(this),
            Weight = entry.Weight,
            Cost = entry.Cost,
        };

    private Proto.Price ToDto(Price price) => new() { Amount = price.Amount, Currency = Index(price.Currency.Name) };

    private Proto.CurrencyDescription ToDto(CurrencyDescription description) =>
        new() { Currency = Index(description.Currency.Name), InitialAmount = description.InitialAmount };

    private IEnumerable<int> Indices(IEnumerable<Tag> tags) => tags.Select(tag => Index(tag.Value));

    /// <summary>
    /// Equal texts share a position whatever they are used for: if the tag "gold" got 3, a currency
    /// named "gold" is written as 3 too.
    /// </summary>
    private int Index(string text) => _strings.Intern(text);
}

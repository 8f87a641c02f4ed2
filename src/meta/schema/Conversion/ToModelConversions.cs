/*
 * Turns messages back into the domain model, reversing ToDtoConversions and EventWriter. Players,
 * envelopes and bundles are built from the overloads for their parts, down to single ids, and
 * Required stops the conversion where a needed message is absent. Catalogs go to CatalogReader,
 * which calls back here for bundles and ids. Texts written as positions can be read only with the
 * strings pool they were written against. Some events lack a time of their own, so the caller
 * passes in the transaction's, which travels down from batch to envelope to event.
 */
using System.Diagnostics.CodeAnalysis;
using Google.Protobuf.WellKnownTypes;
using PathCase = Orvanta.Serialization.Proto.Bundle.Types.Entry.PathOneofCase;
using ValueCase = Orvanta.Serialization.Proto.BundleValue.ValueOneofCase;

namespace Orvanta.Serialization.Conversion;

/// <summary>Messages as the domain model. An absent message fails the conversion unless its method says otherwise.</summary>
public static class ToModelConversions
{
    /// <summary>
    /// Shared by the catalog parts that have no tags, so that CatalogReader builds no list for each
    /// of them.
    /// </summary>
    public static readonly IReadOnlyList<Tag> EmptyTags = ItemDefinition.EmptyTags;
    public static readonly Prices EmptyPrices = Prices.Empty;

    /// <summary>
    /// As an extension on a nullable message it can be called on an unset field; Required then
    /// throws and names the absent type.
    /// </summary>
    public static ItemId ToModel(this Proto.ItemId? dto) => ItemId.ValueOf(dto.Required().Value);

    public static ItemBlueprintId ToModel(this Proto.ItemBlueprintId? dto) =>
        ItemBlueprintId.Unsafe(dto.Required().Value);

    public static Currency ToModel(this Proto.Currency? dto) => Currency.ValueOf(dto.Required().Value);

    public static ExperimentId ToModel(this Proto.ExperimentId? dto) => new(dto.Required().Value);

    public static TaskId ToModel(this Proto.TaskId? dto) => TaskId.ValueOf(dto.Required().Value);

    public static StackableItemId ToModel(this Proto.StackableItemId? dto) =>
        StackableItemId.ValueOf(dto.Required().Value);

    public static CatalogVersion ToModel(this Proto.CatalogVersion? dto) =>
        CatalogVersion.ValueOf(dto.Required().Value);

    public static LootBoxId ToModel(this Proto.LootBoxId? dto) => LootBoxId.ValueOf(dto.Required().Value);

    /// <summary>An absent id is the zero id.</summary>
    public static LootBoxInstanceId ToModel(this Proto.LootBoxInstanceId? dto) =>
        LootBoxInstanceId.ValueOf(dto?.Value ?? 0);

    /// <summary>
    /// An enum cast checks nothing, so a number that ExperimentGroup does not name passes through
    /// as it is.
    /// </summary>
    public static ExperimentGroup ToModel(this Proto.ExperimentGroup dto) => (ExperimentGroup)dto;

    /// <summary>The registered source of that number, or a new one named "unknown".</summary>
    public static CurrencySource GetCurrencySource(int sourceValue) => CurrencySource.ValueOf(sourceValue);

    /// <summary>An absent bundle is the empty bundle.</summary>
    public static IReadonlyBundle ToModel(this Proto.Bundle? dto, IReadOnlyList<string>? stringsPool = null)
    {
        // An absent message and one without entries both give the shared empty bundle, so they
        // cannot be told apart afterwards.
        if (dto is null || dto.Entries.Count == 0)
            return ReadonlyBundle.Empty;

        var values = new Dictionary<BundlePath, BundleValue>(dto.Entries.Count);
        // Add, unlike the indexer, throws on a second entry with the same path, so a bundle with
        // duplicates is refused and the last entry does not win. Keys are compared after ToPath
        // has resolved them, so two entries can collide even if they hold the path in different
        // forms.
        foreach (var entry in dto.Entries)
            values.Add(entry.ToPath(stringsPool), entry.Value.ToModel(stringsPool));
        return new ReadonlyBundle(values, false);
    }

    /// <summary>
    /// Required runs first, so the arms can use dto without a null check. The two index kinds need
    /// the pool: without it, PoolFor fails and names the kind. Ticks are read with a zero offset,
    /// matching the UTC ticks that ToDto writes. Repeated fields are copied into arrays, so the
    /// value does not share storage with the message.
    /// </summary>
    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "An empty value, or a kind that a newer peer writes, is refused by name"
    )]
    public static BundleValue ToModel(this Proto.BundleValue? dto, IReadOnlyList<string>? stringsPool = null) =>
        dto.Required().ValueCase switch
        {
            ValueCase.String => dto.String,
            ValueCase.Long => dto.Long,
            ValueCase.Double => dto.Double,
            ValueCase.Bool => dto.Bool,
            ValueCase.Duration => dto.Duration.ToTimeSpan(),
            ValueCase.StringArray => dto.StringArray.Value.ToArray(),
            ValueCase.LongArray => dto.LongArray.Value.ToArray(),
            ValueCase.DoubleArray => dto.DoubleArray.Value.ToArray(),
            ValueCase.BoolArray => dto.BoolArray.Value.ToArray(),
            ValueCase.DurationArray => dto.DurationArray.Value.Select(span => span.ToTimeSpan()).ToArray(),
            ValueCase.DateTime => new DateTimeOffset(dto.DateTime, TimeSpan.Zero),
            ValueCase.StringIdx => PoolFor("value type is StringIdx", stringsPool)[dto.StringIdx],
            ValueCase.StringIdxArray => Resolve(
                dto.StringIdxArray,
                PoolFor("value type is StringIdxArray", stringsPool)
            ),
            _ => throw new ArgumentException($"Unsupported bundle value (dto={dto})"),
        };

    /// <summary>
    /// Protected data and experiments may be absent; profile, inventory, wallet and schedule have
    /// to be present, even if they hold nothing. Required is called here for those four because
    /// their own ToModel methods expect a message that is not null.
    /// </summary>
    public static PlayerSnapshot ToModel(this Proto.Player dto) =>
        new(
            ProtectedPersonalDataInfo: dto.ProtectedPersonalDataInfo.AsOption().Map(ToModel),
            Experiments: dto.Experiments.ToModel(),
            Profile: dto.Profile.Required().ToModel(),
            Inventory: dto.Inventory.Required().ToModel(),
            Wallet: dto.Wallet.Required().ToModel(),
            Schedule: dto.Schedule.Required().ToModel()
        );

    public static PlayerProtectedPersonalDataInfo ToModel(this Proto.ProtectedPersonalDataInfo dto) =>
        new(ToModel(dto.ProtectedAt), dto.Salt, [.. dto.Hashes]);

    /// <summary>Absent experiments are none.</summary>
    public static ExperimentsSnapshot ToModel(this Proto.Experiments? dto) =>
        new(dto?.Entries.Select(entry => KeyValuePair.Create(entry.Id.ToModel(), entry.Group.ToModel())) ?? []);

    /// <summary>
    /// An unset registration time or catalog version fails the conversion, while unset attributes
    /// give the empty bundle.
    /// </summary>
    public static ProfileSnapshot ToModel(this Proto.Profile dto) =>
        new(dto.Name, ToModel(dto.RegisteredAt), dto.LastUsedCatalog.ToModel(), dto.Attributes.ToModel());

    public static InventorySnapshot ToModel(this Proto.Inventory dto) =>
        new(dto.LastRegisteredItemId.ToModel(), dto.Items.Select(ToModel), dto.StackableItems.Select(ToModel));

    /// <summary>
    /// CreatedAt becomes a UTC DateTime here, whereas the private ToModel for timestamps gives a
    /// DateTimeOffset.
    /// </summary>
    public static ItemSnapshot ToModel(this Proto.Item dto) =>
        new(
            dto.Id.ToModel(),
            dto.BlueprintId.ToModel(),
            dto.CreatedAt.Required().ToDateTime(),
            dto.Attributes.ToModel()
        );

    public static StackableItemAmount ToModel(this Proto.StackableItemEntry dto) => new(dto.Id.ToModel(), dto.Amount);

    /// <summary>
    /// Entries are passed on one by one: nothing is summed or checked here if a pair of source and
    /// currency occurs twice.
    /// </summary>
    public static WalletSnapshot ToModel(this Proto.Wallet dto) =>
        new(dto.Entries.Select(entry => KeyValuePair.Create(ToModel(entry.Source, entry.Currency), entry.Amount)));

    public static CurrencyWithSource ToModel(int source, Proto.Currency? currency) =>
        new(GetCurrencySource(source), currency.ToModel());

    public static ScheduleSnapshot ToModel(this Proto.Schedule dto) => new(dto.Tasks.Select(ToModel));

    /// <summary>
    /// Both times have to be present; absent parameters give the empty bundle.
    /// </summary>
    public static ScheduledTask ToModel(this Proto.Schedule.Types.Task dto) =>
        new(dto.Id.ToModel(), dto.Parameters.ToModel(), ToModel(dto.CreatedAt), ToModel(dto.ExecuteAt));

    /// <summary>Each enumeration converts the events anew.</summary>
    public static IEnumerable<EventEnvelope> ToModel(this Proto.EventsBatch batch, DateTime txDateTime) =>
        batch.Events.Select(envelope => envelope.ToModel(txDateTime));

    /// <summary>
    /// Only some kinds of event use the time, but it is passed on for all, as the kind is not known
    /// until the event is converted. The stage is cast by number, without a check.
    /// </summary>
    public static EventEnvelope ToModel(this Proto.EventEnvelope dto, DateTime txDateTime) =>
        new((OperationStage)dto.Stage, dto.Path.ToModel(), dto.Event.Required().ToModel(txDateTime));

    public static EventPath ToModel(this Proto.EventPath? dto) => new(dto.Required().Value);

    /// <summary>
    /// The strings directory comes from the message itself, so positions and texts stay together
    /// and the caller passes no pool.
    /// </summary>
    public static ICatalogData ToModel(this Proto.CatalogData dto) =>
        new CatalogReader(dto.StringsDirectory).ToModel(dto);

#pragma warning disable CS0612 // Keys in their obsolete forms are still read, and win over the current ones.
    /// <summary>
    /// The arms differ in their tests because an unset message reads as null but an unset string as
    /// empty, hence the check on the length. A position needs the pool, and an entry without a key
    /// throws.
    /// </summary>
    public static BundlePath ToPath(this Proto.Bundle.Types.Entry entry, IReadOnlyList<string>? stringsPool = null) =>
        entry switch
        {
            { PathObsolete: { } obsolete } => obsolete.Value,
            { PathStrObsolete.Length: > 0 } => entry.PathStrObsolete,
            { PathCase: PathCase.PathString } => entry.PathString,
            { PathCase: PathCase.PathStringIdx } => PoolFor("path type is StringIdx", stringsPool)[entry.PathStringIdx],
            _ => throw new OrvantaException($"Unsupported bundle path type: {entry.PathCase}"),
        };

    /// <summary>
    /// The kind is the member that is set, and a kind not listed throws instead of being skipped.
    /// Grants and added tasks take their time from txDateTime. For a task only its ticks are used,
    /// with a zero offset, so its Kind is ignored: 10:00 becomes 10:00 at +00:00, and the caller
    /// has to pass UTC. A changed value may lack its old one; a removed value may not.
    /// </summary>
    public static IEvent ToModel(this Proto.Event dto, DateTime txDateTime) =>
        dto switch
        {
            { BundleValueChanged: { } e } => new BundleValueChanged(
                e.PathObsolete?.Value ?? e.Path,
                e.Old.AsOption().Map(old => old.ToModel()),
                e.New.ToModel()
            ),
            { BundleValueRemoved: { } e } => new BundleValueRemoved(e.PathObsolete?.Value ?? e.Path, e.Old.ToModel()),
            { ItemGranted: { } e } => new ItemGranted(e.ItemId.ToModel(), e.ItemBlueprintId.ToModel(), txDateTime),
            { ItemRemoved: { } e } => new ItemRemoved(e.ItemId.ToModel()),
            { MoneyReceived: { } e } => new MoneyReceived(GetCurrencySource(e.Source), e.Currency.ToModel(), e.Amount),
            { MoneySpent: { } e } => new MoneySpent(GetCurrencySource(e.Source), e.Currency.ToModel(), e.Amount),
            { ExperimentGroupResolved: { } e } => new ExperimentGroupResolved(
                e.ExperimentId.ToModel(),
                e.ExperimentGroup.ToModel()
            ),
            { ExperimentEnded: { } e } => new ExperimentEnded(e.ExperimentId.ToModel()),
            { TaskAdded: { } e } => new TaskAdded(
                e.Id.ToModel(),
                e.Parameters.ToModel(),
                new DateTimeOffset(txDateTime.Ticks, TimeSpan.Zero),
                ToModel(e.ExecuteAt)
            ),
            { TaskRemoved: { } e } => new TaskRemoved(e.Id.ToModel()),
            { LootBoxGranted: { } e } => new LootBoxGranted(e.InstanceId.ToModel(), e.LootBoxId.ToModel(), txDateTime),
            { LootBoxOpened: { } e } => new LootBoxOpened(e.InstanceId.ToModel(), e.LootBoxId.ToModel()),
            { NameChanged: { } e } => new NameChanged(e.Old, e.New),
            { StackableItemsReceived: { } e } => new StackableItemsReceived(e.Id.ToModel(), e.Amount),
            { StackableItemsSpent: { } e } => new StackableItemsSpent(e.Id.ToModel(), e.Amount),
            { LastUsedCatalogUpdated: { } e } => new LastUsedCatalogUpdated(e.Old.ToModel(), e.New.ToModel()),
            _ => throw new ArgumentException($"Unsupported event (dto={dto})"),
        };
#pragma warning restore CS0612

    /// <summary>
    /// For times that must be present; CatalogReader has its own overload, which accepts an unset
    /// one.
    /// </summary>
    private static DateTimeOffset ToModel(Timestamp? time) => time.Required().ToDateTimeOffset();

    /// <summary>
    /// Turns a missing pool into a failure that says what needed it, which indexing a null list
    /// would not tell.
    /// </summary>
    private static IReadOnlyList<string> PoolFor(string use, IReadOnlyList<string>? stringsPool) =>
        Ensure.NotNull(stringsPool, nameof(stringsPool), $"Bundle {use} but strings pool is null");

    /// <summary>
    /// With the pool a, b, c the indices 2, 0, 2 give c, a, c: order and repeats are kept, and a
    /// position outside the pool throws.
    /// </summary>
    private static string[] Resolve(Proto.Int32Array indices, IReadOnlyList<string> stringsPool) =>
        [.. indices.Value.Select(index => stringsPool[index])];
}

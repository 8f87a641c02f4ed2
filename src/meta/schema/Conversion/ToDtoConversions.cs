/*
 * Turns the domain model into messages, from single ids up to whole players and catalogs. The
 * larger conversions are put together from the smaller ones, so a change to how an id or a bundle
 * is written shows in the messages that hold one. Events are handed to EventWriter and catalogs to
 * CatalogWriter, which call back into these methods for ids and bundles. ToModelConversions reads
 * the results, so the two sides have to change together.
 */
using Google.Protobuf.WellKnownTypes;

namespace Orvanta.Serialization.Conversion;

/// <summary>
/// The domain model as messages. Wrappers are written even around a zero, because readers require them. With a
/// strings pool, texts are written as positions in it.
/// </summary>
public static class ToDtoConversions
{
    public static Proto.ItemId ToDto(this ItemId model) => new() { Value = model.Value };

    public static Proto.ItemBlueprintId ToDto(this ItemBlueprintId model) => new() { Value = model.Value };

    public static Proto.Currency ToDto(this Currency model) => new() { Value = model.Name };

    public static Proto.ExperimentId ToDto(this ExperimentId model) => new() { Value = model.Value };

    public static Proto.TaskId ToDto(this TaskId model) => new() { Value = model.Value };

    public static Proto.StackableItemId ToDto(this StackableItemId model) => new() { Value = model.Value };

    public static Proto.CatalogVersion ToDto(this CatalogVersion model) => new() { Value = model.Value };

    public static Proto.LootBoxId ToDto(this LootBoxId model) => new() { Value = model.Value };

    public static Proto.LootBoxInstanceId ToDto(this LootBoxInstanceId model) => new() { Value = model.Value };

    /// <summary>
    /// The cast goes by number, so both enums have to give a group the same number; the compiler
    /// does not check that.
    /// </summary>
    public static Proto.ExperimentGroup ToDto(this ExperimentGroup model) => (Proto.ExperimentGroup)model;

    /// <summary>
    /// Paths and string values go into the same pool. The bundle does not carry that pool, so the
    /// caller has to store its values alongside, as CatalogWriter does, or the positions cannot be
    /// read back. An empty bundle gives a message without entries.
    /// </summary>
    public static Proto.Bundle ToDto(this IReadonlyBundle model, InternPool<string>? stringsPool = null)
    {
        var dto = new Proto.Bundle();
        foreach (var (path, value) in model)
        {
            // The value is converted before the path is interned: with an empty pool, path "a"
            // holding the string "b" puts "b" at 0 and "a" at 1.
            var entry = new Proto.Bundle.Types.Entry { Value = value.ToDto(stringsPool) };
            if (stringsPool is null)
                entry.PathString = path.Value;
            else
                entry.PathStringIdx = stringsPool.Intern(path.Value);
            dto.Entries.Add(entry);
        }

        return dto;
    }

    /// <summary>
    /// Ints and longs share the Long field, so the message no longer tells which it was. The arms
    /// that check for a null pool come before their plain twins, which can then rely on having one.
    /// An empty array still sets its member and so differs from a value with no kind. A date is
    /// written as UTC ticks, which keeps the instant and drops the offset: 12:00 at +02:00 is read
    /// back as 10:00 at +00:00.
    /// </summary>
    public static Proto.BundleValue ToDto(this BundleValue model, InternPool<string>? stringsPool = null) =>
        model switch
        {
            BundleIntValue or BundleLongValue => new() { Long = model.AsLong() },
            BundleDoubleValue => new() { Double = model.AsDouble() },
            BundleStringValue when stringsPool is null => new() { String = model.AsString() },
            BundleStringValue => new() { StringIdx = stringsPool.Intern(model.AsString()) },
            BundleBoolValue => new() { Bool = model.AsBool() },
            BundleTimeSpanValue => new() { Duration = model.AsTimeSpan().ToDuration() },
            BundleIntArrayValue or BundleLongArrayValue => new()
            {
                LongArray = new() { Value = { model.AsLongArray() } },
            },
            BundleDoubleArrayValue => new() { DoubleArray = new() { Value = { model.AsDoubleArray() } } },
            BundleStringArrayValue when stringsPool is null => new()
            {
                StringArray = new() { Value = { model.AsStringArray() } },
            },
            BundleStringArrayValue => new()
            {
                StringIdxArray = new() { Value = { model.AsStringArray().Select(stringsPool.Intern) } },
            },
            BundleBoolArrayValue => new() { BoolArray = new() { Value = { model.AsBoolArray() } } },
            BundleTimeSpanArrayValue => new()
            {
                DurationArray = new() { Value = { model.AsTimeSpanArray().Select(Duration.FromTimeSpan) } },
            },
            BundleDateTimeOffsetValue => new() { DateTime = model.AsDateTime().UtcTicks },
            _ => throw new ArgumentException($"Unsupported bundle value (model={model})"),
        };

    /// <summary>
    /// Protected data is the part that may stay unset. An empty wallet or schedule is still written
    /// as a message, because the reader refuses a player without one.
    /// </summary>
    public static Proto.Player ToDto(this PlayerSnapshot player) =>
        new()
        {
            Experiments = player.Experiments.ToDto(),
            Profile = player.Profile.ToDto(),
            Inventory = player.Inventory.ToDto(),
            Wallet = player.Wallet.ToDto(),
            Schedule = player.Schedule.ToDto(),
            ProtectedPersonalDataInfo = player.ProtectedPersonalDataInfo.Map(ToDto).GetOrElse(null),
        };

    public static Proto.ProtectedPersonalDataInfo ToDto(this PlayerProtectedPersonalDataInfo model) =>
        new()
        {
            ProtectedAt = model.ProtectedAt.ToTimestamp(),
            Salt = model.Salt,
            Hashes = { model.Hashes },
        };

    /// <summary>
    /// Attributes are written without a pool, because the reader converts them without one and
    /// would refuse positions.
    /// </summary>
    public static Proto.Profile ToDto(this ProfileSnapshot model) =>
        new()
        {
            Name = model.Name,
            RegisteredAt = model.RegisteredAt.ToTimestamp(),
            LastUsedCatalog = model.LastUsedCatalog.ToDto(),
            Attributes = model.Attributes.ToDto(),
        };

    /// <summary>
    /// LastRegisteredItemId is written even when there are no items, as the reader requires it.
    /// </summary>
    public static Proto.Inventory ToDto(this InventorySnapshot model) =>
        new()
        {
            LastRegisteredItemId = model.LastRegisteredItemId.ToDto(),
            Items = { model.Items.Select(ToDto) },
            StackableItems = { model.StackableItems.Select(ToDto) },
        };

    public static Proto.Item ToDto(this ItemSnapshot model) =>
        new()
        {
            Id = model.Id.ToDto(),
            BlueprintId = model.BlueprintId.ToDto(),
            CreatedAt = model.CreatedAt.ToTimestamp(),
            Attributes = model.Attributes.ToDto(),
        };

    public static Proto.StackableItemEntry ToDto(this StackableItemAmount model) =>
        new() { Id = model.Id.ToDto(), Amount = model.Amount };

    public static Proto.Wallet ToDto(this WalletSnapshot model) => new() { Entries = { model.Money.Select(ToDto) } };

    /// <summary>
    /// The key is the pair of currency and source, so one currency received from two sources gives
    /// two entries.
    /// </summary>
    public static Proto.Wallet.Types.Entry ToDto(this KeyValuePair<CurrencyWithSource, int> model) =>
        new()
        {
            Amount = model.Value,
            Currency = model.Key.Currency.ToDto(),
            Source = model.Key.Source.Value,
        };

    public static Proto.Experiments ToDto(this ExperimentsSnapshot model) =>
        new()
        {
            Entries =
            {
                model.Experiments.Select(entry => new Proto.ExperimentEntry
                {
                    Id = entry.Key.ToDto(),
                    Group = entry.Value.ToDto(),
                }),
            },
        };

    public static Proto.Schedule ToDto(this ScheduleSnapshot model) => new() { Tasks = { model.Tasks.Select(ToDto) } };

    /// <summary>
    /// Unlike a TaskAdded event, a task in the schedule carries its creation time, since its reader
    /// is given no transaction time to use instead.
    /// </summary>
    public static Proto.Schedule.Types.Task ToDto(this ScheduledTask model) =>
        new()
        {
            Id = model.Id.ToDto(),
            Parameters = model.Parameters.ToDto(),
            CreatedAt = model.CreatedAt.ToTimestamp(),
            ExecuteAt = model.ExecuteAt.ToTimestamp(),
        };

    /// <summary>
    /// Accept picks the EventWriter method for the event's kind. The stage is cast by number, so
    /// the two OperationStage enums have to agree.
    /// </summary>
    public static Proto.EventEnvelope ToDto(this EventEnvelope model) =>
        new()
        {
            Path = new() { Value = model.Path.Value },
            Event = model.Event.Accept(EventWriter.Instance),
            Stage = (Proto.OperationStage)model.Stage,
        };

    /// <summary>
    /// Takes no pool from the caller: CatalogWriter makes its own and stores its texts in the
    /// message.
    /// </summary>
    public static Proto.CatalogData ToDto(this ICatalogData model) => CatalogWriter.Write(model);
}

/*
 * Turns a domain event into its message, with a Visit overload for each kind; ToDtoConversions
 * reaches it through Accept when it writes an envelope. An overload sets a single member of the
 * message, and ToModelConversions finds the kind again by which member is set. Values are
 * converted without a strings pool, so an event carries its texts in full. The time of a grant is
 * not written, because the reader puts in the time of the transaction.
 */
using Google.Protobuf.WellKnownTypes;

namespace Orvanta.Serialization.Conversion;

/// <summary>Writes each kind of event; as a visitor, it stops compiling when a kind is added without its message.</summary>
internal sealed class EventWriter : IEventVisitor<Proto.Event>
{
    /// <summary>
    /// One instance can serve all callers, because the writer has no fields that would keep
    /// anything between events.
    /// </summary>
    public static readonly EventWriter Instance = new();

    /// <summary>
    /// Without an earlier value Old stays unset, which the reader turns into an empty option; New
    /// has to be present.
    /// </summary>
    public Proto.Event Visit(BundleValueChanged e) =>
        new()
        {
            BundleValueChanged = new()
            {
                Path = e.Path.Value,
                Old = e.OldValue.Map(old => old.ToDto()).GetOrElse(null),
                New = e.NewValue.ToDto(),
            },
        };

    /// <summary>
    /// Old is required here, unlike in BundleValueChanged: the reader refuses a removal without it.
    /// </summary>
    public Proto.Event Visit(BundleValueRemoved e) =>
        new()
        {
            BundleValueRemoved = new() { Path = e.Path.Value, Old = e.OldValue.ToDto() },
        };

    public Proto.Event Visit(ItemGranted e) =>
        new()
        {
            ItemGranted = new() { ItemId = e.ItemId.ToDto(), ItemBlueprintId = e.ItemBlueprintId.ToDto() },
        };

    public Proto.Event Visit(ItemRemoved e) => new() { ItemRemoved = new() { ItemId = e.Id.ToDto() } };

    /// <summary>
    /// The source is written as its bare number, which the reader hands to GetCurrencySource.
    /// </summary>
    public Proto.Event Visit(MoneyReceived e) =>
        new()
        {
            MoneyReceived = new()
            {
                Currency = e.Currency.ToDto(),
                Amount = e.Amount,
                Source = e.Source.Value,
            },
        };

    public Proto.Event Visit(MoneySpent e) =>
        new()
        {
            MoneySpent = new()
            {
                Currency = e.Currency.ToDto(),
                Amount = e.Amount,
                Source = e.Source.Value,
            },
        };

    public Proto.Event Visit(ExperimentGroupResolved e) =>
        new()
        {
            ExperimentGroupResolved = new()
            {
                ExperimentId = e.ExperimentId.ToDto(),
                ExperimentGroup = e.Group.ToDto(),
            },
        };

    public Proto.Event Visit(ExperimentEnded e) =>
        new() { ExperimentEnded = new() { ExperimentId = e.ExperimentId.ToDto() } };

    /// <summary>
    /// The message has no creation time; the reader uses the transaction's time for it, so
    /// ExecuteAt is the only time to carry.
    /// </summary>
    public Proto.Event Visit(TaskAdded e) =>
        new()
        {
            TaskAdded = new()
            {
                Id = e.Id.ToDto(),
                Parameters = e.Parameters.ToDto(),
                ExecuteAt = e.ExecuteAt.ToTimestamp(),
            },
        };

    public Proto.Event Visit(TaskRemoved e) => new() { TaskRemoved = new() { Id = e.Id.ToDto() } };

    public Proto.Event Visit(LootBoxGranted e) =>
        new()
        {
            LootBoxGranted = new() { InstanceId = e.InstanceId.ToDto(), LootBoxId = e.LootBoxId.ToDto() },
        };

    public Proto.Event Visit(LootBoxOpened e) =>
        new()
        {
            LootBoxOpened = new() { InstanceId = e.InstanceId.ToDto(), LootBoxId = e.LootBoxId.ToDto() },
        };

    public Proto.Event Visit(NameChanged e) =>
        new()
        {
            NameChanged = new() { Old = e.OldValue, New = e.NewValue },
        };

    public Proto.Event Visit(StackableItemsReceived e) =>
        new()
        {
            StackableItemsReceived = new() { Id = e.Id.ToDto(), Amount = e.Amount },
        };

    public Proto.Event Visit(StackableItemsSpent e) =>
        new()
        {
            StackableItemsSpent = new() { Id = e.Id.ToDto(), Amount = e.Amount },
        };

    public Proto.Event Visit(LastUsedCatalogUpdated e) =>
        new()
        {
            LastUsedCatalogUpdated = new() { Old = e.OldValue.ToDto(), New = e.NewValue.ToDto() },
        };
}

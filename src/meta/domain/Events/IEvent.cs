namespace Orvanta.Domain.Events;

/// <summary>One change of a player's data. Entities change in no other way.</summary>
public interface IEvent
{
    T Accept<T>(IEventVisitor<T> visitor);
}

/// <summary>Handles every kind of event, so that the compiler notices when one is forgotten.</summary>
public interface IEventVisitor<out T>
{
    T Visit(BundleValueChanged @event);
    T Visit(BundleValueRemoved @event);
    T Visit(ItemGranted @event);
    T Visit(ItemRemoved @event);
    T Visit(MoneySpent @event);
    T Visit(MoneyReceived @event);
    T Visit(ExperimentGroupResolved @event);
    T Visit(ExperimentEnded @event);
    T Visit(TaskAdded @event);
    T Visit(TaskRemoved @event);
    T Visit(LootBoxGranted @event);
    T Visit(LootBoxOpened @event);
    T Visit(NameChanged @event);
    T Visit(StackableItemsReceived @event);
    T Visit(StackableItemsSpent @event);
    T Visit(LastUsedCatalogUpdated @event);
}

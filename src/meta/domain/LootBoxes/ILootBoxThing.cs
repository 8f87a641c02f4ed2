namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>What a drawn entry yields.</summary>
public interface ILootBoxThing
{
    T Accept<T>(ILootBoxThingVisitor<T> visitor);
}

/// <summary>Handles every kind of loot.</summary>
public interface ILootBoxThingVisitor<out T>
{
    T Visit(LootBoxThingNothing thing);
    T Visit(LootBoxThingCurrency thing);
    T Visit(LootBoxThingItem thing);
    T Visit(LootBoxThingStackableItem thing);
    T Visit(LootBoxThingCustom thing);
}

namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>A draw that yields nothing.</summary>
public sealed class LootBoxThingNothing : ILootBoxThing
{
    public static readonly LootBoxThingNothing Instance = new();

    private LootBoxThingNothing() { }

    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>Money.</summary>
public sealed record LootBoxThingCurrency(Currency Currency, int MinAmount, int MaxAmount, int Step) : ILootBoxThing
{
    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>Items of one blueprint.</summary>
public sealed record LootBoxThingItem(ItemBlueprintId ItemId, int MinQuantity, int MaxQuantity, int Step)
    : ILootBoxThing
{
    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>An amount of a stackable item.</summary>
public sealed record LootBoxThingStackableItem(StackableItemId ItemId, int MinQuantity, int MaxQuantity, int Step)
    : ILootBoxThing
{
    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}

/// <summary>Something that only the game's hooks know how to grant.</summary>
public sealed record LootBoxThingCustom(string Name, int MinQuantity, int MaxQuantity, int Step) : ILootBoxThing
{
    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}

namespace Orvanta.Sandbox;

/// <summary>Runs before the handler of every operation that can change a player.</summary>
public interface IBeforeCommandExecuteHook
{
    void Execute();
}

/// <summary>Runs after the handler of every operation that can change a player.</summary>
public interface IAfterCommandExecuteHook
{
    void Execute();
}

/// <summary>Runs for each item that a handler grants, and may name things that it granted in turn.</summary>
public interface IAfterItemAddedToInventoryHook
{
    IReadOnlyCollection<object>? Execute(IItem item);
}

/// <summary>Grants a custom thing of a loot box, and may name what it granted.</summary>
public interface ICustomThingAddsToInventoryHook
{
    IReadOnlyCollection<object>? Execute(string customThing, int quantity);
}

namespace Kesh.Logs.Extensions.Lantern;

/// <summary>A button of the console.</summary>
public sealed record ConsoleAction(int Id, string Name, Action Action);

/// <summary>The console's actions and variables, by id. Every change is passed on to the delegate.</summary>
public sealed class ConsoleRegistry(LanternRegistryDelegate registryDelegate)
{
    private readonly List<ConsoleAction> _actions = [];
    private readonly List<ConsoleVariable> _variables = [];
    private int _lastId;

    /// <summary>Adds an action in place of any other of its name.</summary>
    public void RegisterAction(string name, Action action)
    {
        UnregisterActions(known => known.Name == name);
        _actions.Add(new ConsoleAction(++_lastId, name, action));
        registryDelegate.OnActionRegistered(this, _actions[^1]);
    }

    public void UnregisterActions(Predicate<ConsoleAction> match)
    {
        foreach (var action in _actions.FindAll(match))
        {
            _actions.Remove(action);
            registryDelegate.OnActionUnregistered(this, action);
        }
    }

    public void RegisterVariable(ConsoleVariable variable)
    {
        variable.Id = ++_lastId;
        _variables.Add(variable);
        registryDelegate.OnVariableRegistered(this, variable);
    }

    public ConsoleAction? FindAction(int id) => _actions.Find(action => action.Id == id);

    public ConsoleVariable? FindVariable(int id) => _variables.Find(variable => variable.Id == id);
}

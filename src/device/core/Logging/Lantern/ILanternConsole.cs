namespace Kesh.Logs.Extensions.Lantern;

/// <summary>The on-device developer console. Showing, hiding and clearing say whether they were done.</summary>
public interface ILanternConsole
{
    Action? OnConsoleOpened { get; set; }
    Action? OnConsoleClosed { get; set; }

    void RegisterConsoleAction(string name, Action action);

    void UnregisterConsoleAction(Action action);

    void UnregisterConsoleAction(string name);

    /// <summary>Removes the actions that are methods of <paramref name="target"/>.</summary>
    void UnregisterAllConsoleActions(object target);

    void UpdateVariable(ConsoleVariable variable);

    bool ShowConsole();

    bool HideConsole();

    bool ClearConsole();
}

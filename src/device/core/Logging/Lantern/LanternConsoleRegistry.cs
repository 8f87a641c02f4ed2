using System.Globalization;
using System.Reflection;

namespace Kesh.Logs.Extensions.Lantern;

/// <summary>Keeps the console's actions and variables, and carries out what the console asks of them.</summary>
public class LanternConsoleRegistry : ILanternConsole, IDisposable
{
    private const float NarrowestRange = 0.00001f;

    private LanternRegistryDelegate? _lanternRegistryDelegate;

    public ConsoleRegistry? Registry { get; private set; }
    public Action? OnConsoleOpened { get; set; }
    public Action? OnConsoleClosed { get; set; }

    public virtual void Initialize(LanternRegistryDelegate registryDelegate)
    {
        _lanternRegistryDelegate = registryDelegate;
        Registry = new ConsoleRegistry(registryDelegate);
        var listener = LanternNativeListener.Instance;
        listener.LanternNativeCallback = LanternNativeCallback;
        registryDelegate.Initialize(listener.Object.Name);
    }

    public void RegisterConsoleAction(string name, Action action) =>
        RegistryFor($"register action '{name}'")?.RegisterAction(name, action);

    public void UnregisterConsoleAction(Action action) =>
        RegistryFor($"unregister action '{action.Method.Name}'")?.UnregisterActions(known => known.Action == action);

    public void UnregisterConsoleAction(string name) =>
        RegistryFor($"unregister action '{name}'")?.UnregisterActions(known => known.Name == name);

    public void UnregisterAllConsoleActions(object target) =>
        RegistryFor($"unregister actions for target '{target}'")
            ?.UnregisterActions(known => known.Action.Target == target);

    public void UpdateVariable(ConsoleVariable variable)
    {
        if (Registry is not null)
            _lanternRegistryDelegate?.OnVariableUpdated(Registry, variable);
    }

    public bool ShowConsole() => _lanternRegistryDelegate?.ShowConsole() ?? false;

    public bool HideConsole() => _lanternRegistryDelegate?.HideConsole() ?? false;

    public bool ClearConsole() => _lanternRegistryDelegate?.ClearConsole() ?? false;

    /// <summary>Registers the variables in the static fields of a type.</summary>
    public void RegisterVariables(Type container)
    {
        var fields = container.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        foreach (var field in fields.Where(field => field.FieldType == typeof(ConsoleVariable)))
        {
            if (field.GetValue(null) is not ConsoleVariable variable)
            {
                Log.Warning($"Unable to register variable {container.Name}.{field.Name}");
                continue;
            }
            if (field.GetCustomAttribute<VariableRangeAttribute>() is { } range)
                ApplyRange(variable, range, field.Name);
            Registry?.RegisterVariable(variable);
        }
    }

    public void Dispose()
    {
        Registry = null;
        GC.SuppressFinalize(this);
    }

    private static void ApplyRange(ConsoleVariable variable, VariableRangeAttribute range, string fieldName)
    {
        if (variable.Value is not float)
            Log.Warning($"'{nameof(VariableRangeAttribute)}' attribute is only available with 'float' variables");
        else if (range.Max - range.Min < NarrowestRange)
            Log.Warning($"Invalid range [{range.Min}, {range.Max}] for variable '{fieldName}'");
        else
            variable.Range = (range.Min, range.Max);
    }

    private static void Assign(ConsoleVariable variable, string text)
    {
        int? whole = int.TryParse(text, CultureInfo.InvariantCulture, out var i) ? i : null;
        float? number = float.TryParse(text, CultureInfo.InvariantCulture, out var f) ? f : null;
        (object? value, string complaint) = variable.DefaultValue switch
        {
            bool => (whole is 0 or 1 ? whole == 1 : null, $"Invalid boolean value: '{text}'"),
            int => (whole, $"Invalid integer value: '{text}'"),
            float => (number, $"Invalid float value: '{text}'"),
            string => (text, ""),
            _ => ((object?)null, $"Unexpected variable type: {variable.TypeName}"),
        };
        if (value is null)
            Log.Error(complaint);
        else
            variable.Value = value;
    }

    private void LanternNativeCallback(Dictionary<string, string> message)
    {
        switch (message.GetValueOrDefault("name"))
        {
            case null or "":
                Log.Warning("Can't handle native callback: 'name' is undefined");
                break;
            case "console_open":
                OnConsoleOpened?.Invoke();
                break;
            case "console_close":
                OnConsoleClosed?.Invoke();
                break;
            case "console_action":
                RunAction(message);
                break;
            case "console_variable_set":
                SetVariable(message);
                break;
            case var name:
                Log.Warning($"Can't handle native callback: handler not found '{name}'");
                break;
        }
    }

    private void RunAction(Dictionary<string, string> message)
    {
        if (message.TryGetValue("id", out var id))
            Find("run action", id, (registry, number) => registry.FindAction(number))?.Action.InvokeSafe();
        else
            Log.Warning("Can't run action: data is not properly formatted");
    }

    private void SetVariable(Dictionary<string, string> message)
    {
        if (!message.TryGetValue("id", out var id))
            Log.Warning("Can't set variable: missing 'id' property");
        else if (!message.TryGetValue("value", out var value))
            Log.Warning("Can't set variable: missing 'value' property");
        else if (Find("set variable", id, (registry, number) => registry.FindVariable(number)) is { } variable)
            Assign(variable, value);
    }

    private T? Find<T>(string purpose, string id, Func<ConsoleRegistry, int, T?> find)
        where T : class
    {
        if (!int.TryParse(id, CultureInfo.InvariantCulture, out var number))
            Log.Warning($"Can't {purpose}: invalid ID {id}");
        else if (RegistryFor(purpose) is { } registry)
        {
            if (find(registry, number) is { } found)
                return found;
            Log.Warning($"Can't {purpose}: ID not found {id}");
        }
        return null;
    }

    private ConsoleRegistry? RegistryFor(string purpose)
    {
        if (Registry is null)
            Log.Warning($"Can't {purpose}: registry is not property initialized");
        return Registry;
    }
}

/// <summary>A registry that tools can find.</summary>
public sealed class EditorLanternConsoleRegistry : LanternConsoleRegistry
{
    /// <summary>The one that was initialized last.</summary>
    public static EditorLanternConsoleRegistry? Instance => Host.Current.Find<EditorLanternConsoleRegistry>();

    public override void Initialize(LanternRegistryDelegate registryDelegate)
    {
        base.Initialize(registryDelegate);
        Host.Current.Set(this);
    }
}

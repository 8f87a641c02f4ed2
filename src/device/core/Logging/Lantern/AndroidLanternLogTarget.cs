using Kesh.Logs.Hostkit;
using Kesh.Logs.Infrastructure;

namespace Kesh.Logs.Extensions.Lantern;

/// <summary>Passes log entries, actions and variables to the console's plugin.</summary>
public sealed class AndroidLanternLogTarget : LanternRegistryDelegate, ILogTarget
{
    private const string ProtocolVersion = "1.0";

    private readonly JavaObject _plugin = JavaBridge.Current.GetClass(JavaClasses.DeveloperConsole);
    private readonly int _capacity;
    private readonly int _trim;

    /// <summary>When the console holds <paramref name="capacity"/> entries, it drops <paramref name="trim"/> of them.</summary>
    public AndroidLanternLogTarget(int capacity, int trim)
    {
        (_capacity, _trim) = (capacity, trim);
        JniDispatcher.Initialize();
    }

    public override void Initialize(string nativeListenerObjectName) =>
        _plugin.Call(
            "init",
            nativeListenerObjectName,
            NativeListenerCallbackName,
            ProtocolVersion,
            _capacity,
            _trim,
            DefaultGestureName,
            "{}"
        );

    public void Log(List<LogInfo> entries) => entries.ForEach(Log);

    public void Log(LogInfo entry) =>
        JniDispatcher.Dispatch(() =>
            _plugin.Call(
                "logMessage",
                entry.Message,
                entry.StackTrace ?? "",
                (int)HostkitLogTypeHelper.GetHostkitLogType(entry.LogLevel)
            )
        );

    public override void OnActionRegistered(ConsoleRegistry registry, ConsoleAction action) =>
        _plugin.Call("registerAction", action.Id, action.Name);

    public override void OnActionUnregistered(ConsoleRegistry registry, ConsoleAction action) =>
        _plugin.Call("unregisterAction", action.Id);

    public override void OnVariableRegistered(ConsoleRegistry registry, ConsoleVariable variable) =>
        _plugin.Call(
            "registerVariable",
            variable.Id,
            variable.Name,
            variable.TypeName,
            ConsoleVariable.ToText(variable.Value),
            ConsoleVariable.ToText(variable.DefaultValue),
            variable.Flags,
            variable.Range.HasValue,
            variable.Range?.Min ?? 0,
            variable.Range?.Max ?? 0
        );

    public override void OnVariableUpdated(ConsoleRegistry registry, ConsoleVariable variable) =>
        _plugin.Call("updateVariable", variable.Id, ConsoleVariable.ToText(variable.Value));

    public override bool ShowConsole() => Order("show");

    public override bool HideConsole() => Order("hide");

    public override bool ClearConsole() => Order("clear");

    public void Dispose() => Order("destroyInstance");

    private bool Order(string method)
    {
        _plugin.Call(method);
        return true;
    }
}

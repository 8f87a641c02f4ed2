namespace Kesh.Logs.Extensions.Lantern;

/// <summary>The side of the console that shows it. By default, it does nothing.</summary>
public abstract class LanternRegistryDelegate
{
    public const string NativeListenerCallbackName = "NativeMessageCallback";
    public const string DefaultGestureName = "None";

    public virtual void Initialize(string nativeListenerObjectName) { }

    public virtual void OnActionRegistered(ConsoleRegistry registry, ConsoleAction action) { }

    public virtual void OnActionUnregistered(ConsoleRegistry registry, ConsoleAction action) { }

    public virtual void OnVariableRegistered(ConsoleRegistry registry, ConsoleVariable variable) { }

    public virtual void OnVariableUpdated(ConsoleRegistry registry, ConsoleVariable variable) { }

    public virtual bool ShowConsole() => true;

    public virtual bool HideConsole() => true;

    public virtual bool ClearConsole() => true;
}

/// <summary>The delegate for tools, which have no console to show.</summary>
public sealed class EditorLanternRegistryDelegate : LanternRegistryDelegate;

using System.Collections.Concurrent;
using QuarnGame.Device.Desktop;

namespace Kesh.NativeServices.Core;

/// <summary>One host's plugin classes, by full name. Unless replaced, each is its desktop stand-in.</summary>
public sealed class JavaBridge
{
    private readonly Host _host = Host.Current;
    private readonly ConcurrentDictionary<string, JavaObject?> _classes = new();

    public static JavaBridge Current => Host.Current.Get<JavaBridge>();

    /// <summary>Puts another class in a name's place; null takes it away.</summary>
    public void Replace(string className, JavaObject? javaClass) => _classes[className] = javaClass;

    public JavaObject? FindClass(string className) => _classes.GetOrAdd(className, DesktopPlugins.Find, _host);

    public JavaObject GetClass(string className) =>
        FindClass(className) ?? throw new TypeLoadException($"There is no plugin class '{className}'");

    /// <summary>
    /// Calls a method that takes one text on the newest persistent object of that name, if there is one. For the main
    /// thread.
    /// </summary>
    public void SendMessage(string objectName, string method, string message)
    {
        var receiver = _host.Scenes.Persistent.Roots.ToArray().LastOrDefault(root => root.Name == objectName);
        foreach (var component in receiver?.FindAll<Component>() ?? [])
        {
            var handler = component.GetType().GetMethod(method, [typeof(string)]);
            handler?.CreateDelegate<Action<string>>(component).InvokeSafe(message);
        }
    }
}

namespace Kesh.NativeServices.Core;

/// <summary>The listener that the plugin sends its messages to, on a thread of its own.</summary>
public sealed class JavaMessageHandler : JavaObject
{
    public static void Register() =>
        JavaBridge
            .Current.GetClass(JavaClasses.CoreUtils)
            .Call("registerHostkitMessageListener", new JavaMessageHandler());

    public void OnMessage(string message, string data) => MessageRouter.RouteMessage(message, data);
}

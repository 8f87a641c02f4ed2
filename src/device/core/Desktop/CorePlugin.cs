/*
 * Posts actions and messages through the host rather than running them in the caller, and keeps
 * one listener, the last registered.
 */
namespace QuarnGame.Device.Desktop;

/// <summary>Finds classes, reaches the main thread, and delivers the other stand-ins' messages.</summary>
internal sealed class CorePlugin : JavaObject
{
    private readonly Host _host = Host.Current;
    private JavaObject? _listener;

    public JavaObject? GetJavaClass(string className) => _host.Get<JavaBridge>().FindClass(className);

    public void RunOnHostkitThread(Action runnable) => _host.Post(runnable);

    public void RegisterHostkitMessageListener(JavaObject listener) => _listener = listener;

    /// <summary>
    /// The listener is read when the posted action runs; with none, the message is dropped.
    /// </summary>
    internal void Send(string message, string data) => _host.Post(() => _listener?.Call("OnMessage", message, data));
}

namespace Kesh.NativeServices.Core;

/// <summary>Queues plugin calls on the bridge thread, and hands work on from there to the UI and main threads.</summary>
public static class JniDispatcher
{
    private static BridgeThread Queue => Host.Current.Get<JniThread>();
    private static JavaObject CoreUtilsJClass => JavaBridge.Current.GetClass(JavaClasses.CoreUtils);

    /// <summary>Starts the thread. Actions dispatched earlier wait for it.</summary>
    public static void Initialize() => Queue.Start();

    public static void Dispatch(Action? action) => Queue.Dispatch(action);

    public static void Dispatch<T>(Func<T> action, Action<T> callback) => Dispatch(() => callback(action()));

    public static void DispatchOnUi(Action? action)
    {
        if (action is not null)
            Dispatch(() => GetAndroidContext().Call("runOnUiThread", action));
    }

    public static void DispatchOnHostkit(Action? action)
    {
        if (action is not null)
            Dispatch(() => CoreUtilsJClass.Call("runOnHostkitThread", action));
    }

    /// <summary>Runs what is queued now, on the calling thread: for a process that is about to end.</summary>
    public static void Flush() => Queue.RunBatch();

    public static JavaObject? LoadJavaClass(string className)
    {
        Initialize();
        return CoreUtilsJClass.Call<JavaObject>("getJavaClass", className);
    }

    public static JavaObject GetAndroidContext() =>
        RequireClass(JavaClasses.Player).Get<JavaObject>("currentActivity")!;

    internal static JavaObject RequireClass(string className) =>
        LoadJavaClass(className) ?? throw new TypeLoadException($"There is no plugin class '{className}'");

    /// <summary>Queues a call that is made only for its effect.</summary>
    internal static void DispatchCall(string className, string method, params object?[] args) =>
        Dispatch(() => RequireClass(className).Call(method, args));

    private sealed class JniThread() : BridgeThread("Native Services JNI", exclusive: true);
}

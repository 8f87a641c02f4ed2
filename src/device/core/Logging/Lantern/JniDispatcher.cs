namespace Kesh.Logs.Extensions.Lantern;

/// <summary>The console's own bridge thread. The logger queues under its lock, so queueing never waits for a batch.</summary>
internal static class JniDispatcher
{
    public static void Initialize() => Host.Current.Get<HelperThread>().Start();

    public static void Dispatch(Action? action) => Host.Current.Get<HelperThread>().Dispatch(action);

    public static void Dispatch<T>(Func<T> function, Action<T> callback) => Dispatch(() => callback(function()));

    private sealed class HelperThread() : BridgeThread("JNI Helper", exclusive: false);
}

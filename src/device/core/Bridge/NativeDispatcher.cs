/*
 * Binds an action's arguments into a plain action and hands it to JniDispatcher, whose bridge
 * thread passes it on to runOnHostkitThread.
 */
namespace Kesh.NativeServices.Core;

/// <summary>Brings a plugin's answer to the main thread.</summary>
public static class NativeDispatcher
{
    public static void DispatchOnHostkitThread(Action? action) => JniDispatcher.DispatchOnHostkit(action);

    /// <summary>
    /// A null action has to stay null for DispatchOnHostkit to drop it. Wrapped in a lambda, it
    /// would be queued and throw when run.
    /// </summary>
    public static void DispatchOnHostkitThread<T1>(Action<T1>? action, T1 arg1) =>
        DispatchOnHostkitThread(action is null ? null : () => action(arg1));

    public static void DispatchOnHostkitThread<T1, T2>(Action<T1, T2>? action, T1 arg1, T2 arg2) =>
        DispatchOnHostkitThread(action is null ? null : () => action(arg1, arg2));

    public static void DispatchOnHostkitThread<T1, T2, T3>(Action<T1, T2, T3>? action, T1 arg1, T2 arg2, T3 arg3) =>
        DispatchOnHostkitThread(action is null ? null : () => action(arg1, arg2, arg3));

    public static void DispatchOnHostkitThread<T1, T2, T3, T4>(
        Action<T1, T2, T3, T4>? action,
        T1 arg1,
        T2 arg2,
        T3 arg3,
        T4 arg4
    ) => DispatchOnHostkitThread(action is null ? null : () => action(arg1, arg2, arg3, arg4));
}

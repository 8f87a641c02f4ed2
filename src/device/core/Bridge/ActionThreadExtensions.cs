/*
 * Wraps an event's delegate and its arguments in one action for NativeDispatcher, so the
 * subscribers are those present at the time of the call. The wrapper itself is never null, so a
 * null event is dispatched too and is left to InvokeSafe.
 */
namespace Kesh.NativeServices.Core.Extensions;

/// <summary>Raises an event on the main thread, guarding each subscriber from the others.</summary>
public static class ActionThreadExtensions
{
    public static void InvokeOnHostkitThread(this Action? action) =>
        NativeDispatcher.DispatchOnHostkitThread(() => action.InvokeSafe());

    public static void InvokeOnHostkitThread<T1>(this Action<T1>? action, T1 arg1) =>
        NativeDispatcher.DispatchOnHostkitThread(() => action.InvokeSafe(arg1));

    public static void InvokeOnHostkitThread<T1, T2>(this Action<T1, T2>? action, T1 arg1, T2 arg2) =>
        NativeDispatcher.DispatchOnHostkitThread(() => action.InvokeSafe(arg1, arg2));

    public static void InvokeOnHostkitThread<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 arg1, T2 arg2, T3 arg3) =>
        NativeDispatcher.DispatchOnHostkitThread(() => action.InvokeSafe(arg1, arg2, arg3));
}

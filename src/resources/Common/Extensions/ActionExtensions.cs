namespace Kesh.Common.Extensions;

/// <summary>Calls each subscriber on its own, so that one that throws is logged and the next still runs.</summary>
public static class ActionExtensions
{
    public static void InvokeSafe(this Action? action) =>
        InvokeAllDelegatesSafe(action, 0, static (handler, _) => handler());

    public static void InvokeSafe<T>(this Action<T>? action, T value) =>
        InvokeAllDelegatesSafe(action, value, static (handler, argument) => handler(argument));

    public static void InvokeSafe<T1, T2>(this Action<T1, T2>? action, T1 t1, T2 t2) =>
        InvokeAllDelegatesSafe(action, (t1, t2), static (handler, all) => handler(all.t1, all.t2));

    public static void InvokeSafe<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 t1, T2 t2, T3 t3) =>
        InvokeAllDelegatesSafe(action, (t1, t2, t3), static (handler, all) => handler(all.t1, all.t2, all.t3));

    /// <summary>The loop behind the others. The arguments travel as state, so that a call allocates nothing.</summary>
    public static void InvokeAllDelegatesSafe<TAction, TState>(
        TAction? delegates,
        TState state,
        Action<TAction, TState> invokeDelegate
    )
        where TAction : Delegate
    {
        foreach (var handler in Delegate.EnumerateInvocationList(delegates))
        {
            try
            {
                invokeDelegate(handler, state);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}

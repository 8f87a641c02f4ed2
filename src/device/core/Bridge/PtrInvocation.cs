/*
 * Turns managed objects into GC handles that native code can hold as pointers, and turns them
 * back, with 0 standing for null both ways.
 */
using System.Runtime.InteropServices;

namespace Kesh.NativeServices.Core;

/// <summary>Handles for native code that calls back through plain pointers. The "One" forms free the handle.</summary>
public static class PtrInvocation
{
    /// <summary>
    /// The handle keeps the object alive until it is freed, so each one needs a single freeing
    /// call.
    /// </summary>
    public static nint ObjectToIntPtr(object? obj) => obj is null ? 0 : GCHandle.ToIntPtr(GCHandle.Alloc(obj));

    public static nint ActionToIntPtr(Action? action) => ObjectToIntPtr(action);

    public static nint ActionToIntPtr<T>(Action<T>? action) => ObjectToIntPtr(action);

    public static object? IntPtrToObject(nint handle, bool unpinHandle)
    {
        if (handle == 0)
            return null;
        var reference = GCHandle.FromIntPtr(handle);
        var target = reference.Target;
        // Freed only after the target has been read; the pointer must not be used again.
        if (unpinHandle)
            reference.Free();
        return target;
    }

    public static T? IntPtrToObject<T>(nint handle, bool unpinHandle) => (T?)IntPtrToObject(handle, unpinHandle);

    public static Action? IntPtrToAction(nint handle) => IntPtrToObject<Action>(handle, false);

    /// <summary>
    /// For a callback that comes once, since a second call would use a freed handle.
    /// </summary>
    public static Action? IntPtrToActionOne(nint handle) => IntPtrToObject<Action>(handle, true);

    public static Action<T>? IntPtrToAction<T>(nint handle) => IntPtrToObject<Action<T>>(handle, false);

    public static Action<T>? IntPtrToActionOne<T>(nint handle) => IntPtrToObject<Action<T>>(handle, true);
}

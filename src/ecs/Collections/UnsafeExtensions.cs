/*
 * Casts each container's untyped buffer address to T* without passing on a length. A pointer taken
 * from a vector goes stale once growth replaces the buffer.
 */
namespace NativeMemory.Extensions;

/// <summary>The typed address of a container's first element.</summary>
public static unsafe class UnsafeExtensions
{
    public static T* GetPointer<T>(this Slice<T> slice)
        where T : unmanaged => (T*)slice.Buffer;

    public static T* GetPointer<T>(this Array<T> array)
        where T : unmanaged => (T*)array.Buffer;

    public static T* GetPointer<T>(this Vector<T> vector)
        where T : unmanaged => (T*)vector.Data->Buffer;

    public static T* GetPointer<T>(this FixedVector<T> vector)
        where T : unmanaged => (T*)vector.Data.Buffer;
}

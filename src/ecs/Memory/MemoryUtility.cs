using Heap = System.Runtime.InteropServices.NativeMemory;

namespace NativeMemory.Utilities;

/// <summary>Raw allocation, clearing and copying, on which every container is built.</summary>
public static unsafe class MemoryUtility
{
    [ThreadStatic]
    private static long _allocationBalance;

    /// <summary>Blocks allocated less blocks freed by the calling thread. A leak shows as a rise.</summary>
    public static long AllocationBalance => _allocationBalance;

    /// <summary>Allocates a block that is not cleared.</summary>
    public static void* Malloc(long size, int alignment, Allocator allocator)
    {
        Debug.Assert(allocator != Allocator.Invalid);
        var memory = Heap.AlignedAlloc((nuint)size, (nuint)alignment);
        _allocationBalance++;
        return memory;
    }

    public static void Free(void* memory, Allocator allocator)
    {
        if (memory == null)
            return;
        Debug.Assert(allocator != Allocator.Invalid);
        Heap.AlignedFree(memory);
        _allocationBalance--;
    }

    public static void MemClear(void* destination, long size) => Heap.Clear(destination, (nuint)size);

    public static void MemCpy(void* destination, void* source, long size) => MemMove(destination, source, size);

    /// <summary>Copies between ranges that may overlap.</summary>
    public static void MemMove(void* destination, void* source, long size) =>
        Heap.Copy(source, destination, (nuint)size);

    public static T ReadArrayElement<T>(void* source, int index)
        where T : unmanaged => ((T*)source)[index];

    public static int AlignOf<T>()
        where T : unmanaged => sizeof(AfterOneByte<T>) - sizeof(T);

    internal static T* Allocate<T>(int count, Allocator allocator)
        where T : unmanaged => (T*)Malloc((long)count * sizeof(T), AlignOf<T>(), allocator);

    private readonly record struct AfterOneByte<T>(byte Byte, T Value)
        where T : unmanaged;
}

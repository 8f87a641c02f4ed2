using System.Runtime.CompilerServices;

namespace QuarnGame.Foundation.Extensions;

/// <summary>The race code's shorthands for reducers, vectors and buffers.</summary>
public static class NativeMemoryExtensions
{
    /// <summary>Offers a candidate, which is kept if the condition holds.</summary>
    public static void Advance<T>(this ref Reducer<T> reducer, bool condition, T value)
        where T : unmanaged => reducer.AdvanceRef(condition, value);

    public static void AdvanceRef<T>(this ref Reducer<T> reducer, bool condition, in T value)
        where T : unmanaged
    {
        reducer.SetRef(value);
        reducer.Advance(condition);
    }

    public static void Advance<T1, T2>(this ref Reducer<T1, T2> reducer, bool condition, in T1 value1, in T2 value2)
        where T1 : unmanaged
        where T2 : unmanaged
    {
        reducer.SetRef(value1, value2);
        reducer.Advance(condition);
    }

    public static void Advance<T1, T2, T3>(
        this ref Reducer<T1, T2, T3> reducer,
        bool condition,
        in T1 value1,
        in T2 value2,
        in T3 value3
    )
        where T1 : unmanaged
        where T2 : unmanaged
        where T3 : unmanaged
    {
        reducer.SetRef(value1, value2, value3);
        reducer.Advance(condition);
    }

    /// <summary>Adds an entity to a sorted vector, unless it is there already.</summary>
    public static void InsertSortedUnique(this ref FixedVector<Entity> vector, Entity entity)
    {
        var position = vector.Slice().GetLowerBound(entity);
        if (position == vector.Length || vector[position] != entity)
            vector.Insert(position, entity);
    }

    public static bool SameAs<T>(this BufferAccess<T> a, BufferAccess<T> b)
        where T : unmanaged, IBufferItemData => a.Elide() == b.Elide();

    /// <summary>A slice of one element over a local variable. A field of an object can move, and must not be used.</summary>
    public static unsafe Slice<T> AsSlice<T>(this ref T value)
        where T : unmanaged => new(Unsafe.AsPointer(ref value), 1);
}

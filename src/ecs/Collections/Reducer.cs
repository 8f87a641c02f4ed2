/*
 * Filters by writing every candidate to the slot at Count and then raising Count by one or zero,
 * so a rejected candidate is simply overwritten by the next. With the test "is odd", 5, 8 and 3 go
 * to slots 0, 1 and 1, leaving 5 and 3 and a Count of 2. The caller owns the memory behind the
 * pointers. Count lives in the struct, so a copy advances on its own; pass a reducer by reference.
 */
namespace NativeMemory.Collections;

/// <summary>
/// Collects the candidates that pass a test, without branching: <see cref="Set"/> each one, then
/// <see cref="Advance(bool)"/> with the test. It has room for as many candidates as its capacity.
/// </summary>
public unsafe struct Reducer<T>(int capacity, T* values)
    where T : unmanaged
{
    private readonly Slice<T> _values = new(values, capacity);

    public int Count { get; private set; }

    /// <summary>
    /// A view of the caller's memory, cut at the present Count; candidates accepted later need a
    /// new read.
    /// </summary>
    public readonly Slice<T> Values => _values.Take(Count);

    public readonly void Set(T value) => SetRef(value);

    /// <summary>
    /// Needs a free slot even for a candidate that will fail, so Count must still be below the
    /// capacity.
    /// </summary>
    public readonly void SetRef(in T value) => _values[Count] = value;

    public void Advance(bool condition = true) => Count += BoolToInt.Convert(condition);
}

/// <summary>A <see cref="Reducer{T}"/> with two columns.</summary>
public unsafe struct Reducer<T1, T2>(int capacity, T1* values1, T2* values2)
    where T1 : unmanaged
    where T2 : unmanaged
{
    private readonly Slice<T1> _values1 = new(values1, capacity);
    private readonly Slice<T2> _values2 = new(values2, capacity);

    public int Count { get; private set; }

    public readonly Slice<T1> Values1 => _values1.Take(Count);

    public readonly Slice<T2> Values2 => _values2.Take(Count);

    public readonly void Set(T1 value1, T2 value2) => SetRef(value1, value2);

    /// <summary>
    /// One Count indexes both columns, which keeps the two values of a candidate at the same
    /// position.
    /// </summary>
    public readonly void SetRef(in T1 value1, in T2 value2) => (_values1[Count], _values2[Count]) = (value1, value2);

    public void Advance(bool condition = true) => Count += BoolToInt.Convert(condition);

    public readonly void Deconstruct(out Slice<T1> first, out Slice<T2> second) => (first, second) = (Values1, Values2);
}

/// <summary>A <see cref="Reducer{T}"/> with three columns.</summary>
public unsafe struct Reducer<T1, T2, T3>(int capacity, T1* values1, T2* values2, T3* values3)
    where T1 : unmanaged
    where T2 : unmanaged
    where T3 : unmanaged
{
    private readonly Slice<T1> _values1 = new(values1, capacity);
    private readonly Slice<T2> _values2 = new(values2, capacity);
    private readonly Slice<T3> _values3 = new(values3, capacity);

    public int Count { get; private set; }

    public readonly void Set(T1 value1, T2 value2, T3 value3) => SetRef(value1, value2, value3);

    public readonly void SetRef(in T1 value1, in T2 value2, in T3 value3) =>
        (_values1[Count], _values2[Count], _values3[Count]) = (value1, value2, value3);

    public void Advance(bool condition = true) => Count += BoolToInt.Convert(condition);

    /// <summary>
    /// All three slices have the length Count, and equal positions belong to the same candidate.
    /// </summary>
    public readonly void Deconstruct(out Slice<T1> first, out Slice<T2> second, out Slice<T3> third) =>
        (first, second, third) = (_values1.Take(Count), _values2.Take(Count), _values3.Take(Count));
}

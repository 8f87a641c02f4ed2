namespace NativeMemory.Extensions;

/// <summary>Arithmetic on every element of an integer slice, in place.</summary>
public static class NumericExtensions
{
    public static void Increment(this Slice<int> values, int value = 1)
    {
        foreach (ref var item in values)
            item += value;
    }

    public static void Decrement(this Slice<int> values) => values.Increment(-1);
}

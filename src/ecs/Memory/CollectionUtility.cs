namespace NativeMemory.Utilities;

/// <summary>The capacity arithmetic of the growable containers.</summary>
public static unsafe class CollectionUtility
{
    /// <summary>The smallest power of two that is not below <paramref name="i"/>; zero for zero.</summary>
    public static int CeilPow2(int i) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)i);

    public static int GetDefaultCapacity<T>() => 4;

    internal static void CheckByteSize<T>(int count, string parameter, string quantity)
        where T : unmanaged
    {
        if ((long)count * sizeof(T) > int.MaxValue)
            throw new ArgumentOutOfRangeException(
                parameter,
                $"{quantity} * sizeof(T) cannot exceed {int.MaxValue} bytes"
            );
    }
}

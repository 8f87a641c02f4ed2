namespace NativeMemory;

/// <summary>A flag read as 0 or 1, so that a loop can add it to a position instead of branching on it.</summary>
public readonly struct BoolToInt(bool value)
{
    public bool Bool => value;

    public int Int => Convert(value);

    public static int Convert(bool value) => Unsafe.BitCast<bool, byte>(value);

    public static implicit operator BoolToInt(bool value) => new(value);

    public static implicit operator int(BoolToInt value) => value.Int;
}

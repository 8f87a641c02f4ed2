namespace Brisken;

/// <summary>A map from component types to objects, whose look-up is one array read.</summary>
internal struct TypeMap<TValue>()
    where TValue : class
{
    private TValue?[] _values = [];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly TValue? Find(int typeIndex) => (uint)typeIndex < (uint)_values.Length ? _values[typeIndex] : null;

    public void Set(int typeIndex, TValue value)
    {
        if (typeIndex >= _values.Length)
            Array.Resize(ref _values, CollectionUtility.CeilPow2(typeIndex + 1));
        _values[typeIndex] = value;
    }
}

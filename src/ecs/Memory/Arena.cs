namespace NativeMemory;

/// <summary>
/// A paged bump allocator for scratch memory, which is rolled back rather than freed. The value is a handle: all
/// copies share one position.
/// </summary>
public readonly unsafe struct Arena : IDisposable
{
    public const int DefaultMinPageSize = 256;

    private readonly int _minPageSize;
    private readonly Allocator _allocator;
    private readonly ArenaData* _data;

    public Arena(Allocator allocator)
        : this(DefaultMinPageSize, allocator) { }

    public Arena(int minPageSize, Allocator allocator)
    {
        _minPageSize = minPageSize;
        _allocator = allocator;
        _data = MemoryUtility.Allocate<ArenaData>(1, allocator);
        *_data = new ArenaData(minPageSize, allocator);
    }

    /// <summary>Room for <paramref name="count"/> elements, not cleared; null for none.</summary>
    public T* TakeRaw<T>(int count)
        where T : unmanaged
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return count == 0
            ? null
            : (T*)
                _data->AllocateBlock(checked(count * sizeof(T)), MemoryUtility.AlignOf<T>(), _minPageSize, _allocator);
    }

    /// <summary>A slice of <paramref name="count"/> elements, not cleared.</summary>
    public Slice<T> Take<T>(int count)
        where T : unmanaged => new(TakeRaw<T>(count), count);

    /// <summary>Makes everything that was taken free for reuse.</summary>
    public void Clear() => _data->PageIndex = _data->PageOffset = 0;

    /// <summary>Saves the position; disposing the scope gives back all that was taken since.</summary>
    public ArenaScope EnterScope() => new(_data);

    public void Dispose()
    {
        if (_data == null)
            return;
        _data->FreePages(_allocator);
        MemoryUtility.Free(_data, _allocator);
    }
}

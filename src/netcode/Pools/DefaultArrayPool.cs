namespace Fennic.Core.Buffers;

/// <summary>
/// Keeps arrays in buckets of power-of-two lengths, so steady traffic stops allocating once the buckets have filled.
/// A bucket keeps at most <see cref="ElementsPerBucket"/> worth of arrays, and at least its arrays per bucket: what a
/// burst returns beyond that is left to the collector, so a flood does not stay resident after it has passed.
/// </summary>
public sealed class DefaultArrayPool<T> : ArrayPool<T>
{
    /// <summary>The most that one bucket keeps, counted in elements of all its arrays together.</summary>
    public const int ElementsPerBucket = 2 * 1024 * 1024;

    private readonly Bucket[] _buckets;

    public DefaultArrayPool(int maxArrayLength = 65536, int arraysPerBucket = 16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxArrayLength);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(arraysPerBucket);
        _buckets = new Bucket[Utilities.SelectBucketIndex(Math.Clamp(maxArrayLength, 16, 1 << 30)) + 1];
        for (var i = 0; i < _buckets.Length; i++)
        {
            var length = Utilities.GetMaxSizeForBucket(i);
            _buckets[i] = new Bucket(length, arraysPerBucket, Math.Max(arraysPerBucket, ElementsPerBucket / length));
        }
    }

    public override T[] Rent(int minimumLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minimumLength);
        return minimumLength == 0 ? [] : BucketFor(minimumLength)?.Rent() ?? new T[minimumLength];
    }

    public override void Return(T[] array, bool clearArray)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0 || BucketFor(array.Length) is not { } bucket)
            return;
        if (clearArray)
            Array.Clear(array);
        bucket.Return(array);
    }

    private Bucket? BucketFor(int length)
    {
        var index = Utilities.SelectBucketIndex(length);
        return index < _buckets.Length ? _buckets[index] : null;
    }

    /// <summary>The arrays that the pool keeps now, of every length.</summary>
    public int Kept
    {
        get
        {
            var kept = 0;
            foreach (var bucket in _buckets)
                kept += bucket.Count;
            return kept;
        }
    }

    private sealed class Bucket(int bufferLength, int capacity, int mostKept)
    {
        private readonly Stack<T[]> _buffers = new(capacity);
        private readonly Lock _syncObj = new();

        public T[] Rent()
        {
            lock (_syncObj)
                return _buffers.TryPop(out var array) ? array : new T[bufferLength];
        }

        public void Return(T[] array)
        {
            if (array.Length != bufferLength)
                throw new ArgumentException("BufferNotFromPool", nameof(array));
            lock (_syncObj)
                if (_buffers.Count < mostKept)
                    _buffers.Push(array);
        }

        public int Count
        {
            get
            {
                lock (_syncObj)
                    return _buffers.Count;
            }
        }
    }
}

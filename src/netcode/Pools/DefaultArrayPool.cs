namespace Fennic.Core.Buffers;

/// <summary>
/// Keeps arrays in buckets of power-of-two lengths. It never lets a returned array go, so steady traffic stops
/// allocating once the buckets have filled.
/// </summary>
public sealed class DefaultArrayPool<T> : ArrayPool<T>
{
    private readonly Bucket[] _buckets;

    public DefaultArrayPool(int maxArrayLength = 65536, int arraysPerBucket = 16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxArrayLength);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(arraysPerBucket);
        _buckets = new Bucket[Utilities.SelectBucketIndex(Math.Clamp(maxArrayLength, 16, 1 << 30)) + 1];
        for (var i = 0; i < _buckets.Length; i++)
            _buckets[i] = new Bucket(Utilities.GetMaxSizeForBucket(i), arraysPerBucket);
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

    private sealed class Bucket(int bufferLength, int capacity)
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
                _buffers.Push(array);
        }
    }
}

using Fennic.Core.Buffers;

namespace Fennic;

/// <summary>A buffer pool over an array pool; safe to share between threads.</summary>
public sealed class CoreBufferPool(ArrayPool<byte> arrayPool) : BufferPoolBase
{
    public CoreBufferPool()
        : this(new DefaultArrayPool<byte>()) { }

    public override byte[] Get(int minLen) => arrayPool.Rent(minLen);

    public override void Put(byte[] buf) => arrayPool.Return(buf, clearArray: false);
}

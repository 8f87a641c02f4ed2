using System.Collections.Concurrent;

namespace QuarnGame.Backend.Transport;

/// <summary>
/// The chunks that the connections of one port read their large frames into, and the count of those taken, which
/// none may raise beyond the limit. A chunk stays counted until the frame that it held has been answered.
/// </summary>
internal sealed class ByteBudget(long limit)
{
    public const int ChunkSize = FrameBudget.SmallFrame;

    private readonly ConcurrentBag<byte[]> _free = [];
    private readonly long _most = limit / ChunkSize;
    private long _taken;

    /// <summary>The bytes that are counted now.</summary>
    public long Held => Interlocked.Read(ref _taken) * ChunkSize;

    /// <summary>A chunk to read into, counted until <see cref="Give"/>; null when the budget has none left.</summary>
    public byte[]? TryTake()
    {
        if (Interlocked.Increment(ref _taken) > _most)
        {
            Interlocked.Decrement(ref _taken);
            return null;
        }
        return _free.TryTake(out var chunk) ? chunk : new byte[ChunkSize];
    }

    /// <summary>Counts this many chunks' worth of bytes held elsewhere; false, counting none, when they would pass the limit.</summary>
    public bool TryCount(int chunks)
    {
        if (Interlocked.Add(ref _taken, chunks) > _most)
        {
            Interlocked.Add(ref _taken, -chunks);
            return false;
        }
        return true;
    }

    /// <summary>Takes back chunks whose bytes have been copied out; they stay counted.</summary>
    public void Recycle(List<byte[]> chunks)
    {
        foreach (var chunk in chunks)
            _free.Add(chunk);
        chunks.Clear();
    }

    /// <summary>Whether chunks are kept for the next large frame, which no request of the game needs.</summary>
    public bool KeepsChunks => !_free.IsEmpty;

    /// <summary>Forgets the chunks kept for the next large frame, which is then read into new ones.</summary>
    public void LetKeptChunksGo() => _free.Clear();

    /// <summary>Uncounts this many chunks.</summary>
    public void Give(int chunks) => Interlocked.Add(ref _taken, -chunks);
}

namespace NativeMemory.Collections;

/// <summary>A list of vectors that grow apart from each other and are freed together.</summary>
public unsafe struct ChunkedVector<T>(Allocator allocator) : IDisposable
    where T : unmanaged
{
    private Vector<Chunk> _chunks = new(allocator);

    public readonly Vector<T> this[int index] => new(_chunks[index].Data, _chunks.Allocator);

    public readonly Vector<T> AddChunk(int capacity)
    {
        var vector = new Vector<T>(capacity, _chunks.Allocator);
        _chunks.Push(new Chunk { Data = vector.Data });
        return vector;
    }

    public readonly Slice<T> GetChunkSlice(int index) => this[index].Slice();

    public void Dispose()
    {
        if (_chunks.Data == null)
            return;
        foreach (var chunk in _chunks)
            VectorData.Free(chunk.Data, _chunks.Allocator);
        _chunks.Dispose();
    }

    private struct Chunk
    {
        public VectorData* Data;
    }
}

/// <summary>A selection of the chunks of a <see cref="ChunkedVector{T}"/>.</summary>
public readonly struct VectorsIterator<T>(ChunkedVector<T> chunks, Slice<int> indirection)
    where T : unmanaged
{
    public Vector<T> this[int index] => chunks[indirection[index]];
}

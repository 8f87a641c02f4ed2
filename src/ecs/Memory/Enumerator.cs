using System.Collections;

namespace NativeMemory.Collections;

/// <summary>Walks a run of unmanaged elements; <c>foreach (ref var item in …)</c> changes them in place.</summary>
public unsafe struct Enumerator<T>(void* buffer, int length) : IEnumerator<T>
    where T : unmanaged
{
    private int _index = -1;

    public readonly ref T Current => ref ((T*)buffer)[_index];

    readonly T IEnumerator<T>.Current => Current;

    readonly object IEnumerator.Current => Current;

    public bool MoveNext() => ++_index < length;

    public void Reset() => _index = -1;

    public readonly void Dispose() { }
}

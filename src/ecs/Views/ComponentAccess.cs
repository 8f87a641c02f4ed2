namespace Brisken;

/// <summary>One component of a view's entities, in place. Valid until the keys of its table change.</summary>
public readonly struct ComponentAccess<T>(Slice<T> rows, Slice<int> indirection)
    where T : unmanaged
{
    public ref T this[int index] => ref rows[indirection[index]];

    public ref T GetItem(int index) => ref this[index];
}

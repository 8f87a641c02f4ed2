namespace ReactiveBindings;

/// <summary>Walks a collection by index without allocating, reading its length anew at every step.</summary>
public struct EnumerableCollection(ICollection collection)
{
    private int _index = -1;

    public readonly IViewModel Current => collection.GetItem(_index);

    public readonly EnumerableCollection GetEnumerator() => this;

    public bool MoveNext() => ++_index < collection.Length;
}

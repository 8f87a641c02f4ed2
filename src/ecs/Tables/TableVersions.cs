namespace Brisken;

/// <summary>
/// The versions of a world's tables side by side, by table number, with the numbers of their sets of keys. Every view
/// asks after the numbers of its tables every time that it runs; read from the tables themselves, which lie all over
/// the heap, that costs a cache miss for each table of each view in a tick that follows a wait, where these take a few
/// lines for the whole world. The collector's marks lie beside them for the same reason: it looks at one table after
/// every system.
/// </summary>
internal sealed class TableVersions
{
    private int[] _values = new int[64];
    private int[] _keySets = new int[64];
    private long[] _collectedAt = new long[64];
    private int[] _lengths = new int[64];
    private bool[] _dirty = new bool[64];

    // A mark for each view, raised when one of its tables' sets of keys takes another number, so that a view whose
    // tables stood still looks at one byte here instead of at the numbers of all its tables. Free places are reused.
    private bool[] _viewMarks = new bool[64];
    private readonly Stack<int> _freeViewPlaces = [];
    private int _viewPlaces;

    /// <summary>The versions by table number, valid until the next table is added.</summary>
    public int[] Values => _values;

    /// <summary>The numbers of the tables' sets of keys by table number, valid until the next table is added.</summary>
    public int[] KeySets => _keySets;

    public ref int this[ComponentType type] => ref _values[type.TableIndex];

    public ref int KeySet(ComponentType type) => ref _keySets[type.TableIndex];

    /// <summary>The numbers of keys by table number, valid until the next table is added.</summary>
    public int[] Lengths => _lengths;

    /// <summary>The number of keys of the table, so that an empty one is known without reaching it.</summary>
    public ref int Length(ComponentType type) => ref _lengths[type.TableIndex];

    /// <summary>Whether the table is queued for a flush.</summary>
    public ref bool IsDirty(ComponentType type) => ref _dirty[type.TableIndex];

    /// <summary>The world's count of destroyed entities when the collector last found no dead key in the table.</summary>
    public ref long CollectedAt(ComponentType type) => ref _collectedAt[type.TableIndex];

    /// <summary>The marks of the views by their places, valid until the next view is added.</summary>
    public bool[] ViewMarks => _viewMarks;

    /// <summary>A place for a view's mark, raised so that the view looks at its tables the first time.</summary>
    public int AddView()
    {
        if (!_freeViewPlaces.TryPop(out var place))
        {
            place = _viewPlaces++;
            if (place == _viewMarks.Length)
                Array.Resize(ref _viewMarks, 2 * place);
        }
        _viewMarks[place] = true;
        return place;
    }

    public void RemoveView(int place)
    {
        _viewMarks[place] = false;
        _freeViewPlaces.Push(place);
    }

    /// <summary>Makes room for the version of a new table.</summary>
    public void Add(ComponentType type)
    {
        if (type.TableIndex < _values.Length)
            return;
        var length = Math.Max(2 * _values.Length, type.TableIndex + 1);
        Array.Resize(ref _values, length);
        Array.Resize(ref _keySets, length);
        Array.Resize(ref _collectedAt, length);
        Array.Resize(ref _lengths, length);
        Array.Resize(ref _dirty, length);
    }
}

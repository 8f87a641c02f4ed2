namespace NativeMemory;

/// <summary>A saved arena position. Scopes nest: the inner one is disposed first.</summary>
public readonly unsafe struct ArenaScope : IDisposable
{
    private readonly ArenaData* _data;
    private readonly int _pageIndex;
    private readonly int _pageOffset;

    internal ArenaScope(ArenaData* data)
    {
        _data = data;
        _pageIndex = data->PageIndex;
        _pageOffset = data->PageOffset;
    }

    public void Dispose()
    {
        if (_data != null)
            _data->Rollback(_pageIndex, _pageOffset);
    }
}

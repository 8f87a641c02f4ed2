namespace Fennic;

/// <summary>The sequence numbers that a connection received last.</summary>
internal sealed class DuplicateWindow
{
    private readonly ushort[] _seqNums = new ushort[32];
    private int _count;
    private int _next;
    private ushort _last;
    private ushort _newest;

    public bool IsDuplicate(ushort seqNum) => _seqNums.AsSpan(0, _count).Contains(seqNum);

    public bool IsInOrder(ushort seqNum) => _count == 0 || (short)(seqNum - _last) > 0;

    /// <summary>Whether the number is later than any received, which no copy of an earlier datagram can be.</summary>
    public bool IsNewest(ushort seqNum) => _count == 0 || (short)(seqNum - _newest) > 0;

    public void RegisterIncoming(ushort seqNum)
    {
        if (IsNewest(seqNum))
            _newest = seqNum;
        _seqNums[_next] = _last = seqNum;
        _next = (_next + 1) % _seqNums.Length;
        _count = Math.Min(_count + 1, _seqNums.Length);
    }

    public void Clear() => _count = _next = 0;
}

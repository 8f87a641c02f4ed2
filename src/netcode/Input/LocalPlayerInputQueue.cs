namespace Weftron.Input;

/// <summary>The local player's queue: sampled from a device, and uploaded with enough repeats to cover a lost packet.</summary>
public sealed class LocalPlayerInputQueue<T>(int firstTick, int historySize)
    : PlayerInputQueue<T>(historySize),
        ILocalInputQueue
    where T : struct
{
    /// <summary>How many earlier samples accompany the newest in an upload.</summary>
    public const int MaxInputEntries = 4;

    private const int TicksBeforeConfirmed = 3;

    private readonly List<int> _reportList = new(MaxInputEntries + 1);
    private int _lastApplyInputTick = firstTick;
    private T _lastFrame;

    public void AddLocalInput(T frame) => _lastFrame = frame;

    public void CompressInputBuffer(int baseTick, float clientTime)
    {
        if (baseTick < 1)
            return;
        _lastApplyInputTick = baseTick;
        PlaceReceivedInput(baseTick, _lastFrame, clientTime);
    }

    /// <summary>The ticks to upload, newest first, in a list that the next call reuses; null before the first sample.</summary>
    public List<int>? BuildInputData(int serverAppliedTick)
    {
        if (_lastApplyInputTick < 1)
            return null;
        _reportList.Clear();
        var oldest = Math.Max(Math.Max(serverAppliedTick - TicksBeforeConfirmed, _lastApplyInputTick - Size), 1);
        for (var tick = _lastApplyInputTick; tick >= oldest && _reportList.Count <= MaxInputEntries; tick--)
            if (TryGetEntry(tick, out _))
                _reportList.Add(tick);
        return _reportList;
    }
}

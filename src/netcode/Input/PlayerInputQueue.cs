namespace Weftron.Input;

/// <summary>A sample, when it was taken, and the tick that it belongs to.</summary>
public readonly record struct InputQueueEntry<T>(T Comp, float AbsTime, int Tick);

/// <summary>One player's input by tick. A tick without a sample repeats the last one found.</summary>
public class PlayerInputQueue<TComp> : IPlayerInputQueue
    where TComp : struct
{
    private readonly History<InputQueueEntry<TComp>> _inputSamples;
    private TComp _lastInputSample;

    public PlayerInputQueue(int historySize)
    {
        _inputSamples = new History<InputQueueEntry<TComp>>(historySize);
        Clear();
    }

    public int LastAppliedInput { get; private set; }
    public int TimePad { get; set; }

    protected int Size => _inputSamples.Size;

    public void Clear() => Array.Fill(_inputSamples.Entries, new InputQueueEntry<TComp>(default, 0, -1));

    public void PlaceReceivedInput(int tick, TComp comp, float absTime)
    {
        if (tick >= 1)
            _inputSamples.Put(new InputQueueEntry<TComp>(comp, absTime, tick), tick);
    }

    /// <summary>The input for a tick of the simulation, which lies <see cref="TimePad"/> after the player's own.</summary>
    /// <returns>False when that tick has no sample of its own.</returns>
    public bool GetInputForTick(int tick, out TComp toWrite)
    {
        toWrite = default;
        var own = tick - TimePad;
        if (own < 1)
            return false;
        LastAppliedInput = own;
        var found = TryGetEntry(own, out var entry);
        if (found)
            _lastInputSample = entry.Comp;
        toWrite = _lastInputSample;
        return found;
    }

    public float GetInputTime(int tick) => TryGetEntry(tick, out var entry) ? entry.AbsTime : 0;

    /// <summary>Looks at a sample without applying it.</summary>
    public bool TryGetEntry(int tick, out InputQueueEntry<TComp> entry)
    {
        entry = _inputSamples.Get(Math.Max(tick, 0));
        return tick >= 0 && entry.Tick == tick;
    }
}

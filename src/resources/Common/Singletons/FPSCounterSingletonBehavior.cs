using Kesh.Common.Collections;

namespace Kesh.Common.Hostkit;

/// <summary>Remembers the frame rate of recent frames.</summary>
public sealed class FPSCounterSingletonBehavior : SingletonBehavior<FPSCounterSingletonBehavior>
{
    private readonly RingBuffer<float> _buffer = new(36000);

    public void SetFramesHistoryCapacity(int capacity) => _buffer.SetCapacity(capacity);

    /// <summary>The mean over some frames, leaving out the newest <paramref name="offset"/>.</summary>
    public float GetAverageFps(int framesCount, int offset = 0) => _buffer.GetData(framesCount, offset).Average();

    protected override void OnFrame() => _buffer.Add(1 / Host.Time.UnscaledDelta);
}

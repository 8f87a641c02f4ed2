/*
 * Gathers samples in native vectors whose size is fixed for the race, and reports them by period
 * and as a whole. UpdatePeriod counts time down and sends an event as a period ends; TrackFull
 * sends the one for the whole race. Both go through EventOf, which sorts the two histories in
 * place, so they do not keep the order of arrival. Dispose frees the vectors and the arena, and
 * nothing may be added or sent after it.
 */
using NativeMemory;
using NativeMemory.Collections;
using QuarnGame.Foundation.Components;

namespace QuarnGame.Analytics.Utils;

/// <summary>
/// Samples a race's frame rate, ping and mispredictions without allocating. Each period's event covers every sample
/// since the start.
/// </summary>
public sealed class TechnicalStatisticContainer(string gameId) : IDisposable
{
    public const int MaxRaceTimeSeconds = 240;
    public const int FramesRate = 30;
    public const int PacketSendRate = 30;
    /// <summary>
    /// 240 s at 30 samples a second makes room for 7200; AddFps drops what comes after that.
    /// </summary>
    public const int FpsHistorySize = MaxRaceTimeSeconds * FramesRate;
    public const int PingHistorySize = MaxRaceTimeSeconds * PacketSendRate;
    public const float PeriodInterval = 30;

    private const int PeriodsMax = (int)(MaxRaceTimeSeconds / PeriodInterval);

    // Made with the race, so that an event in the middle of it only fills them in.
    private readonly string[] _periodMessages =
    [
        .. Enumerable.Range(0, PeriodsMax + 1).Select(index => $"[TechnicalStatistic] TrackPeriods index={index}"),
    ];
    private readonly Properties _eventData = new(TechnicalStatisticHelper.MostProperties);
    private readonly Arena _arenaForSort = new(Allocator.Persistent);
    private Vector<uint> _fpsHistory = new(FpsHistorySize, Allocator.Persistent);
    private Vector<uint> _pingHistory = new(PingHistorySize, Allocator.Persistent);
    private Vector<int> _mispredictsByPeriod = new(PeriodsMax, Allocator.Persistent);
    private Vector<float> _mispredictsMaxDeltaByPeriod = new(PeriodsMax, Allocator.Persistent);
    /// <summary>
    /// Counts from 1 to PeriodsMax, 240 / 30 = 8, and rests at 9 once the periods are over. The
    /// vectors count from 0, hence the "- 1" where they are indexed.
    /// </summary>
    private int _periodIndex = 1;
    private float _periodCountdown = PeriodInterval;
    private bool _disposed;

    /// <summary>Makes ready, while a race loads, what filling its events in the middle of it needs.</summary>
    public static void Prepare() => BoxedCounts.Prepare();

    public void AddFps(int value)
    {
        if (_fpsHistory.Length < FpsHistorySize)
            _fpsHistory.Push((uint)value);
    }

    /// <summary>Adds a round-trip time, given in seconds.</summary>
    public void AddPing(float value)
    {
        // Stored in whole milliseconds: 0.25 s becomes 250.
        if (_pingHistory.Length < PingHistorySize)
            _pingHistory.Push((uint)(value * 1000));
    }

    public void AddMispredict(TechMispredict mispredict)
    {
        if (_periodIndex > PeriodsMax)
            return;
        // Periods without a mispredict get their zeros only now. If the first one comes in period
        // 3, three zeros are pushed and slot 2 is raised. Quiet periods after the last mispredict
        // add no entries.
        while (_mispredictsByPeriod.Length < _periodIndex)
        {
            _mispredictsByPeriod.Push(0);
            _mispredictsMaxDeltaByPeriod.Push(0);
        }
        _mispredictsByPeriod[_periodIndex - 1]++;
        ref var largest = ref _mispredictsMaxDeltaByPeriod[_periodIndex - 1];
        largest = MathF.Max(largest, mispredict.PositionDelta);
    }

    public void UpdatePeriod(float deltaTime)
    {
        // The small tolerance ends a period even if rounding in the summed frame times leaves a
        // sliver of the countdown.
        if (_periodIndex > PeriodsMax || (_periodCountdown -= deltaTime) > 0.001f)
            return;
        Log.Debug(_periodMessages[_periodIndex]);
        AnalyticsUtils.TrackBattleFinishTechnicalPeriods(EventOf(_periodIndex));
        _periodIndex++;
        _periodCountdown = PeriodInterval;
    }

    public void TrackFull()
    {
        Log.Debug("[TechnicalStatistic] TrackFull");
        AnalyticsUtils.TrackBattleFinishTechnical(EventOf(TechnicalStatisticHelper.WholeRace));
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _arenaForSort.Dispose();
        _fpsHistory.Dispose();
        _pingHistory.Dispose();
        _mispredictsByPeriod.Dispose();
        _mispredictsMaxDeltaByPeriod.Dispose();
    }

    /// <summary>
    /// Returns the same Properties object each time, so the next call clears and refills what an
    /// earlier one returned.
    /// </summary>
    private Properties EventOf(int period)
    {
        TechnicalStatisticHelper.FillEventData(
            gameId,
            period,
            _fpsHistory,
            _pingHistory,
            _arenaForSort,
            _mispredictsByPeriod,
            _mispredictsMaxDeltaByPeriod,
            _eventData
        );
        return _eventData;
    }
}

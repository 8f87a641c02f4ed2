using Brisken.Algorithms;
using NativeMemory;
using NativeMemory.Collections;

namespace QuarnGame.Analytics.Utils;

/// <summary>Turns a race's samples into an event's properties.</summary>
public static class TechnicalStatisticHelper
{
    /// <summary>The period that stands for the whole race.</summary>
    public const int WholeRace = -1;

    private static readonly int[] FpsPercentilesArray = [10, 25, 50, 75, 90, 95];

    // Names made once, as an event is filled in the middle of a race.
    private static readonly string[] FpsPercentileNames = Array.ConvertAll(
        FpsPercentilesArray,
        percentile => $"fps_percentile_{percentile}"
    );
    private static readonly string[] PeriodNames = [.. Enumerable.Range(0, 16).Select(period => $"period_{period}")];

    /// <summary>
    /// How many properties an event can have, with the one that the sending adds. Asking makes the names, so that the
    /// first event is only filled in.
    /// </summary>
    public static int MostProperties => FpsPercentileNames.Length + 12;

    /// <summary>Refills <paramref name="eventData"/>. The samples are sorted in place.</summary>
    public static void FillEventData(
        string gameId,
        int period,
        Slice<uint> fpsData,
        Slice<uint> pingData,
        Arena arenaForSort,
        Vector<int> mispredictsByPeriod,
        Vector<float> mispredictsMaxDeltaByPeriod,
        Properties eventData
    )
    {
        eventData.Clear();
        eventData["battle_id"] = gameId;
        if (period >= 0)
            eventData["period"] = period < PeriodNames.Length ? PeriodNames[period] : $"period_{period}";
        if (!fpsData.IsEmpty)
        {
            Radix.Sort(fpsData, arenaForSort);
            for (var i = 0; i < FpsPercentilesArray.Length; i++)
                eventData[FpsPercentileNames[i]] = BoxedCounts.Of(
                    BattleStatisticDataUtils.GetPercentile(fpsData, FpsPercentilesArray[i])
                );
            eventData["fps_avg"] = BoxedCounts.Of(BattleStatisticDataUtils.GetAverage(fpsData));
            eventData["fps_min"] = BoxedCounts.Of(fpsData[0]);
            eventData["fps_med"] = BoxedCounts.Of(BattleStatisticDataUtils.GetMedian(fpsData));
            eventData["fps_max"] = BoxedCounts.Of(fpsData.Span[^1]);
        }
        if (!pingData.IsEmpty)
        {
            Radix.Sort(pingData, arenaForSort);
            eventData["ping_avg"] = BoxedCounts.Of(BattleStatisticDataUtils.GetAverage(pingData));
            eventData["ping_max"] = BoxedCounts.Of(pingData.Span[^1]);
            eventData["ping_med"] = BoxedCounts.Of(BattleStatisticDataUtils.GetMedian(pingData));
        }
        if (period == WholeRace)
        {
            eventData["mispredicts_count"] = mispredictsByPeriod.ToArray();
            eventData["mispredicts_deltamax"] = mispredictsMaxDeltaByPeriod.ToArray();
        }
    }
}

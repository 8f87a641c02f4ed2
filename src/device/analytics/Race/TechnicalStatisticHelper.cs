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
            eventData["period"] = $"period_{period}";
        if (!fpsData.IsEmpty)
        {
            Radix.Sort(fpsData, arenaForSort);
            foreach (var percentile in FpsPercentilesArray)
                eventData[$"fps_percentile_{percentile}"] = BattleStatisticDataUtils.GetPercentile(fpsData, percentile);
            eventData["fps_avg"] = BattleStatisticDataUtils.GetAverage(fpsData);
            eventData["fps_min"] = fpsData[0];
            eventData["fps_med"] = BattleStatisticDataUtils.GetMedian(fpsData);
            eventData["fps_max"] = fpsData.Span[^1];
        }
        if (!pingData.IsEmpty)
        {
            Radix.Sort(pingData, arenaForSort);
            eventData["ping_avg"] = BattleStatisticDataUtils.GetAverage(pingData);
            eventData["ping_max"] = pingData.Span[^1];
            eventData["ping_med"] = BattleStatisticDataUtils.GetMedian(pingData);
        }
        if (period == WholeRace)
        {
            eventData["mispredicts_count"] = mispredictsByPeriod.ToArray();
            eventData["mispredicts_deltamax"] = mispredictsMaxDeltaByPeriod.ToArray();
        }
    }
}
